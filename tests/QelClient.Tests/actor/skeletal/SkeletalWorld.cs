using System.Numerics;
using Engine;
using QelClient.Skeletal;

namespace QelClient.Tests.actor.skeletal;

/// <summary>A fresh world stepped in eighths of a second, and skeletal actors built in code over a one-bone skeleton with "stand" and "walk".</summary>
public sealed class SkeletalWorld : WorldFixtureBase
{
    public const float dt = 0.125f;

    public SkeletalWorld() => stepTime = dt;

    public static SkeletonData2D Data()
    {
        var bones = new[] { new BoneData2D("root", -1, new BonePose2D(0, 0, 0)) };
        var slots = new[] { new SlotData2D("body", 0, new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) }, new[] { Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX }) };
        var stand = new Animation2D("stand", new[] { new BoneTimeline2D(0, BoneProperty2D.translation, false, new[] { 0f, 1f }, new[] { 0f, 0, 0, 1 }) });
        var walk = new Animation2D("walk", new[] { new BoneTimeline2D(0, BoneProperty2D.translation, false, new[] { 0f, 1f }, new[] { 1f, 0, 1, 0 }) });
        var d = new SkeletonData2D("one", bones, slots, new[] { stand, walk });
        d.SetMix("stand", "walk", 0.5f);
        return d;
    }

    /// <summary>
    /// An inactive skeletal actor (a scene skeleton unless <paramref name="skeleton"/> is false) with one action per
    /// entry, each item made by its maker on the action's object; the template set-up has run.
    /// </summary>
    public static SkeletalActor MakeActor(string initAction, bool skeleton, params (string name, Action<GameObject>[] items)[] actions)
    {
        var go = new GameObject("hero");
        go.SetActive(false);
        if (skeleton) go.AddComponent<SkeletonScene2D>().skeletonData = Data();
        var actor = go.AddComponent<SkeletalActor>();
        actor.initAction = initAction;
        foreach (var (name, items) in actions)
        {
            var a = new GameObject(name);
            a.transform.SetParent(go.transform, false);
            a.AddComponent<SkeletalAction>();
            foreach (var make in items) make(a);
        }
        actor.__Init();
        return actor;
    }

    public static Action<GameObject> Item(float time, float duration, bool enabled = true) => go =>
    {
        var i = go.AddComponent<SkeletalActionItem>();
        i.time = time;
        i.duration = duration;
        i.enabled = enabled;
    };

    public static SkeletalAction ActionOf(SkeletalActor actor, string name) =>
        actor.actions!.First(a => a.gameObject.name == name);
}
