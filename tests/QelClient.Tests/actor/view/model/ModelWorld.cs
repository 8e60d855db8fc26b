using Engine;
using QelClient.Actor.Model;
using QelClient.Tests.actor;

namespace QelClient.Tests.actor.view.model;

/// <summary>A model that records the actions it is asked to play by name.</summary>
public class RecModel : ModelView
{
    [NonSerialized] public List<string> played = new();
    public override void PlayActionByName(string? name, float duration) => played.Add(name + " " + duration);
}

/// <summary>A posture action that records the calls of its model.</summary>
public class RecPosture : PostureAction
{
    public int layer;
    public List<string>? log;
    public override int animLayer => layer;
    public override void ChangePosture(string? state, string? posture) => log?.Add(name + " change " + state + " " + posture);
    public override void StopPosture() => log?.Add(name + " stop");
}

/// <summary>Templates for models: a tiny skeleton with an animation and a renderer, prepared as the reader prepares.</summary>
public static class Models
{
    public static AnimationClip Clip(string name, WrapMode wrap, float length = 1f)
    {
        var c = new AnimationClip { name = name, wrapMode = wrap, length = length };
        c.AddCurve(new TransformCurve("hip", TransformProperty.localPosition, CurveInterpolation.linear,
            new[] { 0f, length }, new[] { 0f, 0f, 0f, 1f, 0f, 0f }));
        return c;
    }

    /// <summary>model > hip > (hand > weapon_r), seat_0; a cube renderer on the model; clips idle_normal, idle, walk, hit.</summary>
    public static GameObject Template<T>(string name, Material? mat = null) where T : ModelView
    {
        var go = new GameObject(name);
        var hip = new GameObject("hip");
        hip.transform.SetParent(go.transform, false);
        var hand = new GameObject("hand");
        hand.transform.SetParent(hip.transform, false);
        new GameObject("weapon_r").transform.SetParent(hand.transform, false);
        new GameObject("seat_0").transform.SetParent(hip.transform, false);
        var anim = go.AddComponent<Animation>();
        anim.AddClip(Clip("idle_normal", WrapMode.loop), "idle_normal");
        anim.AddClip(Clip("idle", WrapMode.loop), "idle");
        anim.AddClip(Clip("walk", WrapMode.loop), "walk");
        anim.AddClip(Clip("hit", WrapMode.once), "hit");
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = mat ?? new Material { name = "skin" };
        go.AddComponent<T>();
        TemplatePreparation.Run(go);
        return go;
    }
}
