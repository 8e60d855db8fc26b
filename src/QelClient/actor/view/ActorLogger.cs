using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;

namespace QelClient.Actor;

/// <summary>
/// The debug label above an actor: a few coloured lines stamped with the game time, each gone after
/// <see cref="stayTime"/> seconds, at most <see cref="maxLine"/> of them, always facing the camera; and a marker
/// placed at a logged position. The actor view forwards its log to it in the editor only.
/// </summary>
public class ActorLogger : Behaviour
{
    /// <summary>The longest message kept; the label is for a glance, and a runaway message must not swell it.</summary>
    public const int maxMessage = 256;
    const string lineFormat = "<color=#{0}> {1} {2}</color>";

    public TextMesh? textMesh;
    public int maxLine = 5;
    public float stayTime = 5f;

    /// <summary>The lines, oldest first.</summary>
    [NonSerialized] public readonly List<DebugMsg> mDebugMsgs = new();
    [NonSerialized] public Transform? mPos;

    static readonly Predicate<DebugMsg> gDead = static m => m.deaded;
    static readonly Quaternion gHalfTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
    readonly StringBuilder mText = new();

    public void AddLog(string? message, Color colour)
    {
        if (message == null) return;
        if (message.Length > maxMessage) message = message.Substring(0, maxMessage);
        float now = Time.time;
        var line = string.Format(CultureInfo.InvariantCulture, lineFormat, Hex(colour),
            now.ToString("f2", CultureInfo.InvariantCulture), message);
        mDebugMsgs.Add(new DebugMsg { msg = line, time = now });
        int keep = Math.Max(0, maxLine);
        if (mDebugMsgs.Count > keep) mDebugMsgs.RemoveRange(0, mDebugMsgs.Count - keep);
        Redraw();
    }

    /// <summary>Red, green, blue and alpha as eight upper-case hexadecimal digits.</summary>
    public static string Hex(Color c) =>
        string.Concat(Byte(c.r).ToString("X2", CultureInfo.InvariantCulture), Byte(c.g).ToString("X2", CultureInfo.InvariantCulture),
            Byte(c.b).ToString("X2", CultureInfo.InvariantCulture), Byte(c.a).ToString("X2", CultureInfo.InvariantCulture));

    static int Byte(float v) => float.IsNaN(v) ? 0 : (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    void Redraw()
    {
        if (textMesh.OrNull() == null) return;
        mText.Clear();
        for (int i = 0; i < mDebugMsgs.Count; i++) mText.Append('\n').Append(mDebugMsgs[i].msg);
        textMesh!.text = mText.ToString();
    }

    /// <summary>Places the marker at the point, making it first from the settings' marker template.</summary>
    public void LogPos(Vector3 point)
    {
        if (mPos.OrNull() == null)
        {
            mPos = null;
            var tpl = Core.systemSettings?.posPrefab;
            if (tpl.OrNull() != null)
            {
                var go = Instantiate(tpl!, Core.scene?.transform, false);
                var r = go.GetComponent<Renderer>();
                var mat = SystemSettings.RandomMat(4);
                if (r != null && mat != null) r.sharedMaterial = mat;
                mPos = go.transform;
            }
        }
        if (mPos != null) mPos.position = point;
    }

    /// <summary>Empties the label; the marker hides while recycled and shows again when taken out.</summary>
    public void SetRecycled(bool flag)
    {
        mDebugMsgs.Clear();
        if (textMesh.OrNull() != null) textMesh!.text = "";
        if (mPos.OrNull() != null) mPos!.gameObject.SetActive(!flag);
    }

    protected override void LateUpdate()
    {
        var label = textMesh.OrNull();
        var cam = Core.camera?.mainCamera.OrNull() ?? Camera.main;
        if (label != null && cam != null) label.transform.rotation = cam.transform.rotation * gHalfTurn;
        int n = mDebugMsgs.Count;
        if (n == 0) return;
        for (int i = 0; i < n; i++) mDebugMsgs[i].CheckLife(stayTime);
        mDebugMsgs.RemoveAll(gDead);
        if (mDebugMsgs.Count != n) Redraw();
    }

    protected override void OnDestroy()
    {
        if (mPos.OrNull() != null) Destroy(mPos!.gameObject);
        mPos = null;
    }
}
