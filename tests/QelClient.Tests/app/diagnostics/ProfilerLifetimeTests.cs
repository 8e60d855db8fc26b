/*
 * Tests two lifetime rules of ProfilerImpl: destroying its game object ends the error report it
 * hands to a callback, and its frame rate stays right at large clock readings. Each test adds the
 * component to a game object, runs a player step, and then logs errors or steps at a fixed rate.
 * The constructor and Dispose reset the static state of Core and ProfilerImpl, which the tests
 * would otherwise share.
 */
using Engine;
using QelClient.Tests.res;

namespace QelClient.Tests.app.diagnostics;

/// <summary>
/// The error report ends with the profiler, so a destroyed service hands no more log entries to the scripts; and the
/// frame rate holds however long the client has run.
/// </summary>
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
        // The one report is "before"; "after" was logged once the step had carried out the
        // destruction.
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
        // The text equals the one the first profiler reported, so a last-message memory outliving
        // that profiler would swallow it here.
        Assert.Single(reports);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(1e6)]
    [InlineData(1e7)]
    public void TheFrameRateHoldsAfterTheClientHasRunForLong(double ranFor)
    {
        // Near 1e7 seconds neighbouring floats lie 1 apart, so single-precision time would lose
        // steps of 0.025.
        mWorld.clock.seconds = ranFor;
        var profiler = new GameObject("Profile").AddComponent<ProfilerImpl>();
        Player.Step(0.025f);
        profiler.Reset();
        for (int i = 0; i < 44; i++) Player.Step(0.025f);
        // 44 steps of 0.025 make 1.1 seconds at 1 / 0.025 = 40 frames per second.
        Assert.Equal(40f, profiler.fps, 1);
        for (int i = 0; i < 20; i++) Player.Step(0.05f);
        Assert.Equal(20f, profiler.fps, 1);
    }
}
