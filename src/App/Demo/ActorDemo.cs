using System.Collections;
using System.Numerics;
using Engine;
using QelClient;

namespace App;

/// <summary>
/// Three actors from the pool's actor template, born on the demo map as the actor service will make them: the
/// first walks a loop, the second keeps turning to face it, the third goes "battle" and falls back to "idle"
/// <see cref="calmAfter"/> seconds on, then goes "battle" again as long after. A label on each one's "Hud" shows
/// its uid and state. They stand in the part of the view the demo's panels leave open, right of and in front of
/// the walker the camera rig follows. Stays until the actor service makes actors itself.
/// </summary>
public sealed class ActorDemo : Behaviour
{
    public const string templatePath = "system/prefab/actor/actorview";
    public const float calmAfter = 5f;
    public const float walkSpeed = 1.2f;
    public const float actorScale = 0.5f;
    public const float hudHeight = 1.2f;
    public static readonly string[] uids = { "1001", "1002", "1003" };
    /// <summary>Where the three stand, from the navigation demo's walker as they are born: in front of it, to its right.</summary>
    public static readonly Vector3[] offsets = { new(2.3f, 0, -2.95f), new(3.5f, 0, -2.85f), new(3.1f, 0, -3.5f) };
    /// <summary>The walker's loop, round the place it is born at.</summary>
    public static readonly Vector3[] loop = { new(0.3f, 0, 0), new(0.3f, 0, 0.3f), new(-0.3f, 0, 0.3f), new(-0.3f, 0, 0) };
    /// <summary>The place the offsets start from when the navigation demo's walker is missing.</summary>
    public static readonly Vector3 homeAnchor = new(-5.4f, 0, -2.5f);

    public readonly ActorView?[] actors = new ActorView?[3];
    public readonly ScreenLabel?[] labels = new ScreenLabel?[3];
    readonly string?[] mShownState = new string?[3];

    /// <summary>
    /// Adds the landing the actors stand on and this component to the demo scene being built; the actors come once
    /// the client's services are up.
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
        // The navigation demo builds the mesh in its own start and the pool comes up with the client's services:
        // the actors wait for both, so their first stand finds the ground.
        yield return null;
        while (Core.scene == null || Core.systemSettings == null || Core.async == null || Core.pool == null) yield return null;
        // Born beside the walker the camera follows, so that they are in the open part of the view however long the
        // client took to come up.
        var nav = GameObject.Find("Navigation")?.GetComponent<NavDemo>()?.walker;
        var anchor = nav != null ? new Vector3(nav.transform.position.X, 0, nav.transform.position.Z) : homeAnchor;
        var container = new GameObject("Demo Actors").transform;
        var home = anchor + offsets[0];
        var w = Take(0, container, home + loop[0], 0f);
        Take(1, container, anchor + offsets[1], 180f);
        var b = Take(2, container, anchor + offsets[2], 0f);
        b?.ChangeState(ActorState.battle);
        if (w == null) yield break;
        w.ChangeMoveSpeed(walkSpeed);
        while (true)
        {
            for (int i = 1; i <= loop.Length; i++)
            {
                var walk = w.MoveTo(home + loop[i % loop.Length], 0.1f);
                while (!walk.finished) yield return null;
            }
        }
    }

    ActorView? Take(int i, Transform container, Vector3 at, float yaw)
    {
        var go = Core.pool!.CheckOutGOByPath(templatePath, container);
        var a = go != null ? go.GetComponent<ActorView>() : null;
        if (a == null)
        {
            Log.Error("The actor template '" + templatePath + "' gave no actor view");
            return null;
        }
        a._SetUID(uids[i]);
        a.SetContainerIdx(0);
        a.SetLayer(go!.layer);
        a.SetMode(ActorMode.scene);
        // Sized like the map's other walkers; the head-up node goes with the body, just over it.
        a.ChangeSize(0, 0, 0, actorScale);
        if (a.hud != null) a.hud.localPosition = new Vector3(0, hudHeight, 0);
        a.Born(Core.scene != null ? Core.scene.Adjust3DPos(at) : at, yaw, null, 0f);
        actors[i] = a;
        var label = new GameObject("Actor Label " + uids[i]).AddComponent<ScreenLabel>();
        label.follow = a.hud;
        label.followOffset = Vector3.Zero;
        label.fontSize = 18;
        labels[i] = label;
        return a;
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
