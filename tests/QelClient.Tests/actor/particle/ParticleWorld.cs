using Engine;
using QelClient.Actor.Particle;

namespace QelClient.Tests.actor.particle;

/// <summary>The action world with the deferred-action service, and effect templates built in code.</summary>
public class ParticleWorld : ActionWorld
{
    public readonly AsyncImpl async;
    public readonly SceneImpl scene;

    public ParticleWorld()
    {
        async = new GameObject("func").AddComponent<AsyncImpl>();
        Core.async = async;
        scene = new GameObject("scene").AddComponent<SceneImpl>();
        Core.scene = scene;
    }

    /// <summary>An actor that stays where a test puts it: its own frame work (moving, grounding) is off.</summary>
    public TestActor Still(string name)
    {
        var a = Actor(name);
        a.enabled = false;
        return a;
    }

    /// <summary>An actor with a root model part of its own, as the view builder leaves it.</summary>
    public TestActor ModelActor(string name, System.Numerics.Vector3 at)
    {
        var a = Still(name);
        a.transform.position = at;
        a.root = new GameObject("Root").transform;
        a.root.SetParent(a.transform, false);
        var m = new GameObject(name + "_model").AddComponent<ModelView>();
        m.transform.SetParent(a.root, false);
        m.SetActorView(a);
        a.rootView = m;
        return a;
    }

    /// <summary>
    /// An effect template: a particle system and a trail on a child, and, with <paramref name="acts"/>, a timeline
    /// of recording actions on a child "timeline".
    /// </summary>
    public GameObject Effect(string name, float duration = 5f, params (string label, float time, float duration, float outTime)[] acts)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var view = go.AddComponent<ParticleView>();
        view.duration = duration;
        var sparks = new GameObject("sparks");
        sparks.transform.SetParent(go.transform, false);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.randomSeed = 5;
        ps.rateOverTime = 20f;
        ps.startLifetime = 10f;
        sparks.AddComponent<ParticleSystemRenderer>();
        var trail = sparks.AddComponent<TrailRenderer>();
        view.mTrailRenderers.Add(trail);
        if (acts.Length > 0)
        {
            var t = new GameObject("timeline");
            t.transform.SetParent(go.transform, false);
            t.AddComponent<ActionAsset>();
            foreach (var a in acts) Add(t, a.label, a.time, a.duration, a.outTime);
            view.actionAsset = t.GetComponent<ActionAsset>();
        }
        TemplatePreparation.Run(go);
        go.SetActive(true);
        return go;
    }

    public ParticleView Spawn(GameObject tpl, Transform? parent = null) => pool.CheckOut<ParticleView>(tpl, parent)!;

    protected override void Cleanup()
    {
        Core.async = null;
        Core.scene = null;
        base.Cleanup();
    }
}
