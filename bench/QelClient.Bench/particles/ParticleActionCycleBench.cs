using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using QelClient.Actor.Model;
using QelClient.Actor.Particle;
using QelClient.Pool;

namespace QelClient.Bench.Particles;

/// <summary>
/// A warm effect spawned by a particle action at a focus place, run for a frame of the particle pass and recycled by
/// the action's end: the pooled instance, its temporary node and its record all come back, so the cycle must
/// allocate nothing. The effect has no timed return here (that return is a delayed action of the deferred-action
/// service, whose entry is allocated per check-out); the baseline runs the same template with no effect to spawn.
/// </summary>
[MemoryDiagnoser]
public class ParticleActionCycleBench
{
    ActionAsset mInst = null!, mEmpty = null!;
    ActionTimer mTimer = null!;

    [GlobalSetup]
    public void Setup()
    {
        Player.Reset(new ManualClock());
        Log.echoToConsole = false;
        Core.appQuited = false;
        PrefabPool.gRandom = new System.Random(1);
        var pool = new GameObject("res").AddComponent<PoolImpl>();
        Core.pool = pool;
        Core.systemSettings = new SystemSettings();
        Core.scene = new GameObject("scene").AddComponent<SceneImpl>();
        Core.async = new GameObject("func").AddComponent<AsyncImpl>();

        var fx = new GameObject("spark");
        var view = fx.AddComponent<ParticleView>();
        view.duration = 0f;
        var ps = fx.AddComponent<ParticleSystem>();
        ps.rateOverTime = 30f;
        ps.maxParticles = 30;
        fx.AddComponent<ParticleSystemRenderer>();
        TemplatePreparation.Run(fx);

        mTimer = new ActionTimer();
        mInst = Make(pool, "cast", view);
        mEmpty = Make(pool, "idle", null);
        for (int i = 0; i < 50; i++)
        {
            Cycle();
            Empty();
        }
    }

    ActionAsset Make(PoolImpl pool, string name, ParticleView? prefab)
    {
        var tpl = new GameObject(name);
        tpl.AddComponent<ActionAsset>();
        var act = tpl.AddComponent<ParticleAction>();
        act.bindTarget = ParticleAction.BindTarget.targetPosDef;
        act.actionTime = new ActionTime { time = 0, duration = -1 };
        act.prefab = prefab;
        TemplatePreparation.Run(tpl);
        var inst = pool.CheckOut<ActionAsset>(tpl, null)!;
        var cmd = new PlayActionCmd();
        cmd.SetParams(0, name, null, new[] { new Vector3(1, 0, 1) }, null, -1);
        inst.SetCmd(cmd);
        inst.SetTimer(mTimer);
        return inst;
    }

    static void Run(ActionAsset inst)
    {
        inst.Reset();
        inst.Execute();
        ParticleSystems.Update(1f / 60);
        inst._UnexecuteImm();
    }

    [Benchmark(Baseline = true)]
    public void Empty() => Run(mEmpty);

    [Benchmark]
    public void Cycle() => Run(mInst);
}
