/*
 * Checks the resets that Player.Reset runs: their order, what happens when one throws, and when a
 * new one takes effect. The tests register callbacks through the Register helper, which keeps the
 * returned tokens, and then reset a TestWorld's clock. The registry is static and outlives a test,
 * so xUnit's call to Dispose after each test takes the callbacks out again; left in, they would
 * run in later tests' resets.
 */
using Engine;

namespace Engine.Tests.Lifetime;

public sealed class ResetRegistryTests : IDisposable
{
    readonly List<int> mTokens = new();

    public void Dispose()
    {
        foreach (int t in mTokens) ResetRegistry.Unregister(t);
    }

    void Register(ResetPhase phase, Action reset, string owner) => mTokens.Add(ResetRegistry.Register(phase, reset, owner));

    [Fact]
    public void ResetsRunPhaseByPhaseThenInTheOrderTheyRegistered()
    {
        using var world = new TestWorld();
        var order = new List<string>();
        // Registered out of phase order on purpose: by registration alone, "last" would come first
        // and "objects" third.
        Register(ResetPhase.last, () => order.Add("last"), "t.last");
        Register(ResetPhase.framework, () => order.Add("framework 1"), "t.framework1");
        Register(ResetPhase.objects, () => order.Add("objects"), "t.objects");
        Register(ResetPhase.framework, () => order.Add("framework 2"), "t.framework2");

        Player.Reset(world.clock);

        Assert.Equal(new[] { "objects", "framework 1", "framework 2", "last" }, order);
        var owners = ResetRegistry.Owners();
        Assert.True(owners.IndexOf("t.objects") < owners.IndexOf("t.framework1"));
        Assert.True(owners.IndexOf("t.framework2") < owners.IndexOf("t.last"));
    }

    [Fact]
    public void AThrowingResetIsLoggedWithItsOwnerAndTheOthersStillRun()
    {
        using var world = new TestWorld();
        int after = 0;
        var errors = new List<string>();
        bool hooked = false;
        // The reset clears the log's hooks, so the test listens from inside it.
        Register(ResetPhase.objects, () =>
        {
            if (hooked) return;
            hooked = true;
            Log.messageReceived += (m, _, t) => { if (t == LogType.error) errors.Add(m); };
        }, "t.listen");
        // The listener sits in the objects phase, which must run before engine for this message to
        // be caught. "t.after" shares the phase and is registered later, so it counts only if the
        // throw did not end the pass.
        Register(ResetPhase.engine, () => throw new InvalidOperationException("broken state"), "t.broken");
        Register(ResetPhase.engine, () => after++, "t.after");

        Player.Reset(world.clock);

        Assert.Equal(1, after);
        Assert.Contains("Reset of t.broken failed: broken state", errors);
    }

    [Fact]
    public void AStateRegisteredDuringAResetWaitsForTheNextOne()
    {
        using var world = new TestWorld();
        int late = 0;
        bool registered = false;
        Register(ResetPhase.objects, () =>
        {
            if (registered) return;
            registered = true;
            // The last phase is still to come when this runs, so a registry that read its live
            // list would call it in the same pass.
            Register(ResetPhase.last, () => late++, "t.late");
        }, "t.registers");

        Player.Reset(world.clock);
        Assert.Equal(0, late);
        Player.Reset(world.clock);
        Assert.Equal(1, late);
    }
}
