using Engine;
using QelClient.DBVC;
using QelClient.Tests.view;

namespace QelClient.Tests.actor.view;

public sealed class LoginActorViewTests : IDisposable
{
    // Rows 0 and 1 meet the condition, row 2 does not.
    readonly ViewWorld w = new("{\"login\":[{\"ok\":1},{\"ok\":1},{\"ok\":0}]}");
    readonly DataSource mSrc;
    readonly StandProbe mActor;
    readonly GameObject mTarget = new("preview");
    readonly LoginActorView mView;

    /// <summary>An actor that notes every action asked of it with the game time.</summary>
    public sealed class StandProbe : ActorView
    {
        public readonly List<(string? name, float time, float at)> plays = new();

        public override PlayActionCmd? PlayAction(string? name, float time)
        {
            plays.Add((name, time, Time.time));
            return null;
        }
    }

    public LoginActorViewTests()
    {
        mSrc = ViewWorld.Source("login");
        mSrc.index = 2;
        var go = new GameObject("actor") { layer = 5 };
        go.SetActive(false);
        mActor = go.AddComponent<StandProbe>();
        mActor.SetMode(ActorMode.scene);
        mView = ViewWorld.Make<LoginActorView>("login", c =>
        {
            c.field = "ok";
            c.item = new MathValueItem { compare = CompareType.equals, value = "1" };
            c.src = mSrc;
            c.actor = mActor;
            c.target = mTarget;
        });
        w.Step();
    }

    public void Dispose() => w.Dispose();

    void Show(int row)
    {
        mSrc.index = row;
        mSrc.Refresh();
        w.Step();
    }

    [Fact]
    public void CreatingItPutsTheActorInItsModeAndHidesTheTarget()
    {
        Assert.Equal(ActorMode.preview, mActor.mode);
        Assert.False(mTarget.activeSelf);
        Assert.Empty(mActor.plays);
    }

    [Fact]
    public void TheActorStandsTwoFramesAndATenthOfASecondAfterTheTargetShows()
    {
        mSrc.index = 0;
        mSrc.Refresh();
        float from = Time.time;
        w.Step();
        Assert.True(mTarget.activeSelf);
        // Two frames of 0.02 s, then 0.1 s of game time: nothing before the fourth frame after the change.
        w.Step(5);
        Assert.Empty(mActor.plays);
        w.Step(5);
        var p = Assert.Single(mActor.plays);
        Assert.Equal("stand", p.name);
        Assert.Equal(-1f, p.time);
        // Started in the late pass of the first frame: two frames on, 0.1 s more.
        Assert.InRange(p.at - from, 0.159f, 0.181f);
    }

    [Fact]
    public void AConditionTrueAcrossChangesStartsTheRoutineOnce()
    {
        Show(0);
        Show(1);
        Show(0);
        w.Step(20);
        Assert.Equal(1, mView.standRoutines);
        Assert.Single(mActor.plays);
        Assert.Equal(5, mActor.gameObject.layer);
    }

    [Fact]
    public void FalseHidesTheTargetAndTrueAgainRestartsTheRoutine()
    {
        Show(0);
        Show(2);
        Assert.False(mTarget.activeSelf);
        Show(1);
        Assert.True(mTarget.activeSelf);
        w.Step(20);
        Assert.Equal(2, mView.standRoutines);
        // The first routine was stopped by the second before it reached the actor.
        Assert.Single(mActor.plays);
        Show(2);
        Show(0);
        w.Step(20);
        Assert.Equal(2, mActor.plays.Count);
    }

    [Fact]
    public void DeactivatingTheViewEndsItsRoutine()
    {
        Show(0);
        mView.gameObject.SetActive(false);
        w.Step(20);
        Assert.Empty(mActor.plays);
    }
}
