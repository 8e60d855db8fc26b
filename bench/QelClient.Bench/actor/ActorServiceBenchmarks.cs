using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using QelClient;
using QelClient.Pool;

namespace QelClient.Bench.Actor;

/// <summary>
/// Five hundred scene actors scattered around a controlled one, checked out of a prepared template as the service
/// makes them. The visible pass (walk of the container's records, trims, filter, distances, order, show or hide) is
/// measured against a bare loop that computes the same five hundred distances into a float array and sorts it;
/// beside them, one target-cycling query over the same actors.
/// </summary>
[MemoryDiagnoser]
public class ActorServiceBenchmarks
{
    const int Actors = 500;
    static readonly int gLogicMask = ActorLogicAbility.move | ActorLogicAbility.attack | ActorLogicAbility.skill;
    ActorImpl mService = null!;
    ActorView mCtrl = null!;
    readonly List<Transform> mTrans = new();
    readonly float[] mDistances = new float[Actors];

    [GlobalSetup]
    public void Setup()
    {
        Player.Reset(new ManualClock());
        Log.echoToConsole = false;
        Core.appQuited = false;
        PrefabPool.gRandom = new System.Random(1);
        Core.pool = new GameObject("res").AddComponent<PoolImpl>();
        Core.systemSettings = new SystemSettings();
        Core.coreInitCfg = new CoreInitCfg();
        mService = new GameObject("scene").AddComponent<ActorImpl>();
        Core.actor = mService;
        // The template waits under a switched-off holder, as a loaded one is kept out of the scene.
        var holder = new GameObject("templates");
        holder.SetActive(false);
        var template = new GameObject("actorview");
        template.transform.SetParent(holder.transform, false);
        template.AddComponent<ActorView>();
        TemplatePreparation.Run(template);
        var roles = new GameObject("SceneRoles") { layer = 10 };
        mService.UseTemplates(template.GetComponent<ActorView>(), null, roles.AddComponent<ActorContainerView>());
        mCtrl = Make("me", Vector3.Zero);
        mService.SetCtrlledActor(mCtrl);
        var rnd = new System.Random(7);
        for (int i = 0; i < Actors; i++)
        {
            var a = Make("npc" + i, new Vector3((float)rnd.NextDouble() * 200 - 100, 0, (float)rnd.NextDouble() * 200 - 100));
            mTrans.Add(a.transform);
        }
        Player.Step(0);
        for (int i = 0; i < 4; i++)
        {
            mService.RunVisiblePass();
            mService.SelectNext(-1, 2, 1000, true, 3);
            PlainDistanceSort();
        }
    }

    ActorView Make(string uid, Vector3 at)
    {
        var a = mService.FindOrCreateActor(uid, 0) ?? throw new InvalidOperationException("no actor");
        a.transform.position = at;
        a.SetLclType(1);
        a.SetPKType(-1);
        a.ChangeLogicAbilityMask(gLogicMask);
        return a;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Core.actor = null;
        Core.pool = null;
        Core.coreInitCfg = null;
        Core.systemSettings = null;
        Player.Reset();
    }

    [Benchmark(Baseline = true)]
    public float PlainDistanceSort()
    {
        var c = mCtrl.transform.position;
        for (int i = 0; i < mTrans.Count; i++)
        {
            var off = mTrans[i].position - c;
            off.Y = 0;
            mDistances[i] = off.LengthSquared();
        }
        Array.Sort(mDistances);
        return mDistances[0];
    }

    [Benchmark]
    public int VisiblePass()
    {
        mService.RunVisiblePass();
        return mService.lastVisibleCount;
    }

    [Benchmark]
    public ActorView? SelectNext() => mService.SelectNext(-1, 2, 1000, true, 3);
}
