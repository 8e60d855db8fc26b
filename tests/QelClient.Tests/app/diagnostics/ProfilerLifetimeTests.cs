using Engine;
using QelClient.Tests.res;

namespace QelClient.Tests.app.diagnostics;

/// <summary>The error report ends with the profiler: a destroyed service hands no more log entries to the scripts.</summary>
public class ProfilerLifetimeTests : IDisposable
{
    readonly ResTestWorld mWorld;

    public ProfilerLifetimeTests()
    {
        mWorld = new ResTestWorld();
        Core.ResetState();
        Core.res = mWorld.res;
        ProfilerImpl.ResetStatics();
    }

    public void Dispose()
    {
        ProfilerImpl.ResetStatics();
        mWorld.Dispose();
        Core.ResetState();
    }

    [Fact]
    public void DestroyingTheProfilerEndsItsErrorReport()
    {
        var go = new GameObject("Profile");
        var profiler = go.AddComponent<ProfilerImpl>();
        Player.Step(0.1f);
        var reports = new List<string>();
        profiler.StartReportLog(reports.Add);
        Log.Error("before");
        EngineObject.Destroy(go);
        Player.Step(0.1f);
        Log.Error("after");
        Assert.Single(reports);
        Assert.StartsWith("before\n", reports[0]);
    }

    [Fact]
    public void ANewProfilerReportsTheMessageTheOldOneReportedLast()
    {
        var first = new GameObject("Profile").AddComponent<ProfilerImpl>();
        Player.Step(0.1f);
        first.StartReportLog(_ => { });
        Log.Error("same");
        EngineObject.Destroy(first.gameObject);
        Player.Step(0.1f);
        var second = new GameObject("Profile").AddComponent<ProfilerImpl>();
        Player.Step(0.1f);
        var reports = new List<string>();
        second.StartReportLog(reports.Add);
        Log.Error("same");
        Assert.Single(reports);
    }
}
