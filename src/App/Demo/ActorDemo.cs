using System.Collections;
using System.Numerics;
using Engine;
using QelClient;

namespace App;

/// <summary>
/// The demo's actors once the game scripts have made them through the actor service: the controlled one walks a
/// loop, the second keeps turning to face it, the third goes "battle" and falls back to "idle"
/// <see cref="calmAfter"/> seconds on, then goes "battle" again as long after; the fourth stands. A label on each
/// one's "Hud" (a <see cref="NamePlate"/>) shows its uid and state, and a "selected" label floats over the player's current pick. They stand in
/// the part of the view the demo's panels leave open.
/// </summary>
public sealed class ActorDemo : Behaviour
{
    public const float calmAfter = 5f;
    public const float walkSpeed = 1.2f;
    public const float hudHeight = 1.2f;
    /// <summary>The uids the game scripts give them (src/App/Raw/hf/demo/actors.lua): the player's first.</summary>
    public static readonly string[] uids = { "1001", "1002", "1003", "1004" };
    /// <summary>The walker's loop, round the place it is born at.</summary>
    public static readonly Vector3[] loop = { new(0.3f, 0, 0), new(0.3f, 0, 0.3f), new(-0.3f, 0, 0.3f), new(-0.3f, 0, 0) };
    public const string selectedText = "selected";

    public readonly ActorView?[] actors = new ActorView?[4];
    public readonly NamePlate?[] labels = new NamePlate?[4];
    readonly string?[] mShownState = new string?[4];
    public ScreenLabel? selectedLabel { get; private set; }

    /// <summary>
    /// Adds the landing the actors stand on and this component to the demo scene being built; the actors come once
    /// the game scripts make them.
    /// </summary>
    public static ActorDemo Build()
    {
        // The camera rig looks down at the walker from behind, so the only part of the view the panels leave open is
        // below the map's near edge: the landing extends the map there, made now so the navigation mesh takes it in.
        var landing = MeshRenderer.CreatePrimitive(PrimitiveType.plane, new Color(0.5f, 0.5f, 0.42f), "Landing");
        landing.transform.localScale = new Vector3(0.8f, 1, 0.4f);
        landing.transform.position = new Vector3(-1f, 0, -6f);
        var box = landing.AddComponent<BoxCollider>();
        box.size = new Vector3(10, 0.1f, 10);
        box.center = new Vector3(0, -0.05f, 0);
        return new GameObject("Actor Demo").AddComponent<ActorDemo>();
    }

    public ActorView? walker => actors[0];
    public ActorView? turner => actors[1];
    public ActorView? battler => actors[2];

    protected override IEnumerator? StartRoutine()
    {
        // The scripts hand control to the player's actor once all four are made.
        while (Core.actor?.ctrlled == null) yield return null;
        for (int i = 0; i < uids.Length; i++) Adopt(i, Core.actor.FindActor(uids[i], 0));
        var w = walker;
        if (w == null) yield break;
        var home = w.viewPosition - loop[0];
        w.ChangeMoveSpeed(walkSpeed);
        battler?.ChangeState(ActorState.battle);
        while (true)
        {
            for (int i = 1; i <= loop.Length; i++)
            {
                var walk = w.MoveTo(home + loop[i % loop.Length], 0.1f);
                while (!walk.finished) yield return null;
                if (EngineObject.IsNull(w) || w.uid != uids[0]) yield break;
            }
        }
    }

    void Adopt(int i, ActorView? a)
    {
        if (a == null) return;
        // The head-up node goes with the half-size body, just over it.
        if (a.hud != null) a.hud.localPosition = new Vector3(0, hudHeight, 0);
        actors[i] = a;
        if (a.GetComponent<WalkCrossFade>() == null) a.gameObject.AddComponent<WalkCrossFade>();
        labels[i] = NamePlate.Make(a, "Name Plate " + uids[i]);
    }

    protected override void Update()
    {
        var w = walker;
        var t = turner;
        if (w != null && t != null) t.TurnToPos(w.viewPosition, false);
        var b = battler;
        if (b != null)
        {
            b.CheckState(calmAfter);
            if (b.isIdleState && Time.time - b.lastChangeStateTime >= calmAfter) b.ChangeState(ActorState.battle);
        }
        for (int i = 0; i < actors.Length; i++) ShowState(i);
        ShowSelected();
    }

    void ShowSelected()
    {
        var sel = Core.actor?.selected;
        if (sel == null || sel.hud == null)
        {
            if (selectedLabel != null) selectedLabel.text = "";
            return;
        }
        if (selectedLabel == null)
        {
            selectedLabel = new GameObject("Selected Label").AddComponent<ScreenLabel>();
            selectedLabel.fontSize = 18;
            selectedLabel.color = new Color(1f, 0.85f, 0.2f);
            // Under the uid label, on the body, so both read.
            selectedLabel.followOffset = new Vector3(0, -0.3f, 0);
        }
        selectedLabel.follow = sel.hud;
        if (selectedLabel.text.Length == 0) selectedLabel.text = selectedText;
    }

    void ShowState(int i)
    {
        var a = actors[i];
        var label = labels[i];
        if (a == null || label == null || ReferenceEquals(mShownState[i], a.state)) return;
        // Rewritten only when the state changes, so a steady frame makes no string.
        mShownState[i] = a.state;
        label.text = a.uid + " " + a.state;
    }
}
