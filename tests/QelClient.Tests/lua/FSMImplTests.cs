using Engine;
using QelClient;
using QelClient.Tests.core;

namespace QelClient.Tests.lua;

public class FSMImplTests
{
    static string[] StateLogs(StartupWorld w)
    {
        var r = new List<string>();
        lock (w.logs)
            foreach (var e in w.logs)
                if (e.msg.StartsWith("state: ", StringComparison.Ordinal) || e.msg.StartsWith("game: ", StringComparison.Ordinal)) r.Add(e.msg);
        return r.ToArray();
    }

    [Fact]
    public void TheLaunchScriptLoadsTheGameStatesAndWalksFromLoginThroughLoadingIntoTheGame()
    {
        using var w = new StartupWorld();
        Assert.True(Scenes.LoadScene(StartupWorld.firstScene));
        Player.Run(8, 0.05f);
        Assert.Equal("login", Core.fsm!.currStateName);
        var machine = Array.Find(Scenes.keptScene.GetRootGameObjects(), g => g.name == "GameState");
        Assert.NotNull(machine?.GetComponent<FSMSystem>());

        Player.Run(30, 0.05f);

        // The state's own "onEnterState" runs before the handler hears of the change.
        Assert.Equal(new[] { "state: login", "state: loading", "game: entered", "state: game" }, StateLogs(w));
        Assert.Equal("game", Core.fsm.currStateName);
        Assert.Equal("game", Core.root!.Get("state")!.strValue);
        Assert.Equal(1.0, Core.root.Get("progress")!.numValue);
        Assert.Empty(w.Errors());
    }

    [Fact]
    public void LoadingTheStatesAgainReplacesTheRunningMachine()
    {
        using var w = new StartupWorld();
        Assert.True(Scenes.LoadScene(StartupWorld.firstScene));
        Player.Run(8, 0.05f);
        var first = ((FSMImpl)Core.fsm!).fsm!;

        Core.LoadUpdatedResEnv();
        Player.Run(30, 0.05f);

        Assert.False(first.IsAlive());
        Assert.Equal("", Core.fsm.currStateName);
        Assert.Equal(new[] { "state: login" }, StateLogs(w));
        Assert.Empty(w.Errors());
        Core.fsm.EnterDefaultState();
        Assert.Equal("login", Core.fsm.currStateName);
    }

    [Fact]
    public void BeforeTheMachineLoadsTheServiceAnswersUnknownAndIgnoresRequests()
    {
        using var w = new StartupWorld(false);
        var fsm = new GameObject("func").AddComponent<FSMImpl>();
        fsm.SetHandler(null);
        fsm.EnterDefaultState();
        fsm.PerformTransition("next");
        Assert.Equal("unknown", fsm.currStateName);
        Assert.Empty(w.Errors());
    }

    [Fact]
    public void ClearingTheStateBetweenLoginsRemovesTheHandlerFromTheRunningMachine()
    {
        using var w = new StartupWorld();
        Assert.True(Scenes.LoadScene(StartupWorld.firstScene));
        Player.Run(8, 0.05f);

        Core.ClearState();
        Player.Run(30, 0.05f);

        Assert.Equal("game", Core.fsm!.currStateName);
        Assert.Equal(new[] { "state: login", "game: entered" }, StateLogs(w));
    }
}
