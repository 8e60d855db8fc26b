using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace QelClient.Bench.Actor;

/// <summary>
/// One headless frame of the App's sample after its launch (its services, scripts and demo actors), with 100 more
/// actors made through the actor service wearing the "player" view items (the hero with a sword), each playing its
/// walk clip, with a label plate on its head-up node. The baseline is the same sample frame without the 100. A
/// steady frame allocates nothing either way.
/// </summary>
[MemoryDiagnoser]
public class ModelActorsFrameBench
{
    const int Actors = 100;
    const float Frame = 1f / 60f;
    string mRoot = "";
    int mErrors;

    void Launch()
    {
        mRoot = Path.Combine(Path.GetTempPath(), "qel-models-" + Guid.NewGuid().ToString("N"));
        SampleLaunch.Start(mRoot);
        Log.messageReceived += CountErrors;
        SampleLaunch.Launch();
        if (Core.actor == null) throw new InvalidOperationException("the sample did not launch");
    }

    void CountErrors(string msg, string stack, LogType type)
    {
        if (type is LogType.error or LogType.exception or LogType.assert) mErrors++;
    }

    void Settle()
    {
        // The first frames start the components and fill every list; what follows is the steady state.
        Player.Run(120, Frame);
        if (mErrors > 0) throw new InvalidOperationException(mErrors + " errors while the sample started");
    }

    [GlobalSetup(Target = nameof(SampleFrame))]
    public void SetupSample()
    {
        Launch();
        Settle();
    }

    [GlobalSetup(Target = nameof(ModelActorsFrame))]
    public void SetupActors()
    {
        Launch();
        var service = Core.actor!;
        for (int i = 0; i < Actors; i++)
        {
            var a = service.FindOrCreateActor("bench" + i, 0) ?? throw new InvalidOperationException("no actor");
            a.ResetViewCfgs(service.CloneViewCfg("player"));
            a.Born(new Vector3(i % 10 - 5, 0, i / 10 - 5), i * 7, null, 0);
            a.RefreshActor(null, null);
            var label = new GameObject("plate " + i).AddComponent<ScreenLabel>();
            label.follow = a.hud;
            label.followOffset = Vector3.Zero;
            label.text = a.uid!;
        }
        Player.Run(5, Frame);
        int walking = 0;
        for (int i = 0; i < Actors; i++)
        {
            var body = service.FindActor("bench" + i, 0)!.rootView;
            if (body?.anim == null) continue;
            body.UpdateAnimCullType(true);
            body.PlayAnimInner("walk", 0.2f, true);
            walking++;
        }
        if (walking < Actors) throw new InvalidOperationException("only " + walking + " actors wear the hero");
        Settle();
    }

    [Benchmark(Baseline = true, Description = "the sample's frame")]
    public void SampleFrame() => Player.Step(Frame);

    [Benchmark(Description = "the sample's frame + 100 hero actors walking with label plates")]
    public void ModelActorsFrame() => Player.Step(Frame);

    [GlobalCleanup]
    public void Cleanup()
    {
        Log.messageReceived -= CountErrors;
        Core.CloseLog();
        Player.Reset(new ManualClock());
        Core.ResetState();
        try { Directory.Delete(mRoot, true); }
        catch (IOException) { }
    }
}
