/*
 * Provides recording doubles for the camera, the command handler, the fight helper and player
 * control. Each writes selected calls as strings into its calls list, in call order, and tests set
 * the answers beforehand through public fields such as point, selection, pointAnswer and
 * fireResult. FakeCamera and RecordingHandler write numbers in the invariant culture with at most
 * three decimals. RecordingFight and RecordingAssist use default formatting, so one vector reads
 * "(5,0,0)" from the handler but "<5, 0, 0>" from player control.
 */
using System.Numerics;
using Engine;

namespace QelClient.Tests.world.input;

/// <summary>A camera service that records gestures and answers taps with a chosen world point and chosen objects.</summary>
public sealed class FakeCamera : CameraInterface
{
    public CameraMode mode { get; set; } = CameraMode.third;
    public CameraCfg? cfg { get; set; } = new();
    public Camera? mainCamera => null;
    /// <summary>
    /// Null makes Point return false, as for a tap that meets no world. The default origin counts
    /// as a real hit.
    /// </summary>
    public Vector3? point = Vector3.Zero;
    public List<GameObject> selection = new();
    public readonly List<string> calls = new();
    public int selectCount;

    public void ApplyCfg(CameraCfg? value) { cfg = value; calls.Add("cfg"); }
    public void ResetCamera() { }
    public void RestoreCamera() { }
    public void Lock(Transform? target, float time) { }
    public void Free(float delta, float smoothTime, float relockSmoothTime) { }
    public void Replace(Transform? target) { }
    /// <summary>
    /// No camera rotation is applied: h becomes x and v becomes z, so a stick at (0, 1) is expected
    /// as "(0,0,1)".
    /// </summary>
    public Vector3 AxesToSceneDir(float h, float v) => new(h, 0, v);
    public bool Point(out Vector3 pos)
    {
        pos = point ?? Vector3.Zero;
        return point != null;
    }
    public List<GameObject> Select()
    {
        selectCount++;
        // Each call gives a new list, so a caller that sorts or trims its hits leaves selection as
        // the test set it.
        return new List<GameObject>(selection);
    }
    /// <summary>
    /// A zero zoom is left out, so frames without zooming add no entry. Pitch and Yaw do record
    /// zero, which is why a level drag shows "pitch 0".
    /// </summary>
    public void Scale(float delta) { if (delta != 0) calls.Add("scale " + delta.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)); }
    public void Pitch(float delta) => calls.Add("pitch " + delta.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
    public void Yaw(float delta) => calls.Add("yaw " + delta.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
    public void Shake(float duration, float strength, int vibrato, float randomness) { }
    public RenderTextureFormat suitableFormat => default;
    public void Gray(float time, float dest) { }
    public void Blur(CameraBlurCfg cfg) { }
    public void DirectBlur(DirectBlurCfg cfg) { }
    public void MotionBlur(int mask, float blurSize) { }
}

/// <summary>An input-command handler that writes every call down and answers taps as told.</summary>
public sealed class RecordingHandler : IInputCmdHandler
{
    public readonly List<string> calls = new();
    public bool pointAnswer;
    public List<ActorView>? lastAVs;
    public List<GameObject>? lastGos;

    /// <summary>
    /// Rounds to at most three decimals and drops trailing zeros, so 0.1f reads "0.1" and 10 reads
    /// "10". This also hides float noise in the expected strings.
    /// </summary>
    static string F(float v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
    static string V(Vector3 v) => "(" + F(v.X) + "," + F(v.Y) + "," + F(v.Z) + ")";

    public bool onPoint(Vector3 pos, List<GameObject> gos, List<ActorView> avs)
    {
        calls.Add("point " + V(pos) + " " + avs.Count);
        // Keeps the lists themselves and not copies, so a later change by the caller would show
        // here. The count in the string is fixed at the time of the call.
        lastAVs = avs;
        lastGos = gos;
        return pointAnswer;
    }
    public void onStand() => calls.Add("stand");
    public void onMoveDir(Vector3 dir) => calls.Add("dir " + V(dir));
    public ActorCmd? onMoveTo(Vector3 dest, float stoppingDis)
    {
        calls.Add("to " + V(dest) + " " + F(stoppingDis));
        // The move is only written down; no command is created, so callers get null.
        return null;
    }
    public void onAttack(bool value) => calls.Add("attack " + value);
    public ActorCmd? onFire(int fireIdx, string? defAction, float defTime)
    {
        calls.Add("fire " + fireIdx + " " + defAction + " " + F(defTime));
        return null;
    }
}

/// <summary>A fight-input helper that records what it is asked.</summary>
public sealed class RecordingFight : IFightTestor
{
    public readonly List<string> calls = new();
    public AttackInfo[]? attacks { get; set; }
    /// <summary>
    /// Counts the calls to SetAttackInfo, which tells a table stored once from one stored again
    /// with the same content.
    /// </summary>
    public int setCount;
    public ActorCmd? fireResult;
    public bool attacking => false;
    public bool firing => false;
    public bool fighting => false;
    public void SetAttackLinkDelay(float seconds) { }
    public void SetAttackInfo(AttackInfo[]? infos) { attacks = infos; setCount++; }
    public void SetFocusedInfo(string[]? uids, Vector3[]? poses) { }
    public void Attack(bool value) => calls.Add("attack " + value);
    public ActorCmd? Fire(int fireId, string? action, float time, float defLen)
    {
        // The time goes in without the F helper, so its text follows the current culture; whole
        // numbers such as 10 read the same either way.
        calls.Add("fire " + fireId + " " + action + " " + time + " " + defLen);
        // Hands back the very object the test set, so a test can check by reference that the
        // handler passes it on.
        return fireResult;
    }
}

/// <summary>Player control that records the calls the default handler makes, with a chosen controlled actor and fight helper.</summary>
public sealed class RecordingAssist : AssistImpl
{
    public readonly List<string> calls = new();
    /// <summary>
    /// Null until a test sets it, which stands for having no controlled actor.
    /// </summary>
    public ActorView? ctrlledAV;
    public RecordingFight fight = new();
    /// <summary>
    /// Path indexes in the order flown, kept apart from calls so that a flight adds no string
    /// there.
    /// </summary>
    public readonly List<int> flown = new();

    public override ActorView? ctrlled => ctrlledAV;
    public override IFightTestor? fightTestor => fight;
    public override void Stand() => calls.Add("stand");
    public override ActorCmd? MoveDir(Vector3 dir, bool autoBreakDynamicFight)
    {
        calls.Add("dir " + dir + " " + autoBreakDynamicFight);
        return null;
    }
    public override ActorCmd MoveTo(Vector3 point, float stoppingDis, bool autoBreakDynamicFight)
    {
        calls.Add("to " + point + " " + stoppingDis + " " + autoBreakDynamicFight);
        // Unlike MoveDir, this must return a command, so each call creates a new one.
        return new ActorCmd();
    }
    /// <summary>
    /// With a null actor the name adds nothing and the entry is "select " with its trailing space.
    /// </summary>
    public override void SelectActor(ActorView? actor) => calls.Add("select " + actor?.name);
    public override void FocusActor(ActorView? actor) => calls.Add("focus " + actor?.name);
    public override void FocusNextFocusActor(int pkType, float range, bool ignoreY, int count) => calls.Add("tab " + pkType + " " + range + " " + ignoreY + " " + count);
    public override ActorCmd? FlyPath(int index, bool autoBreakDynamicFight)
    {
        flown.Add(index);
        return null;
    }
}
