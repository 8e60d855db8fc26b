/*
 * Checks how an actor's logic mask and its pushed view masks together decide what it may do, and
 * how its state falls back to idle. A test builds a MoveWorld, takes an actor through
 * ActorViewWorld and moves time on with Steps, so elapsed seconds are the step count times the
 * step length. Mask changes have side effects that are tested too: a running move can break, and
 * the player-control service in Core.assist can be told to let go of the actor. Core.assist is
 * static, so a test that sets it has to clear it again.
 */
using System.Numerics;
using QelClient.DBVC;
using QelClient.Tests.actor;

namespace QelClient.Tests.actor.view;

public class AbilityStateTests
{
    /// <summary>The player-control service as far as the select check needs it.</summary>
    sealed class FakeAssist : AssistImpl
    {
        /// <summary>
        /// Writable fields behind the read-only overrides let a test plant a focus or selection
        /// without adding an entry to calls.
        /// </summary>
        public ActorView? mFocused;
        public ActorView? mSelected;
        public readonly List<string> calls = new();
        public override void SetEnabled(bool value) { }
        public override void CancelFight() { }
        public override void CancelScheme() { }
        public override void ClearSingChangedEvt() { }
        public override ActorView? focused => mFocused;
        public override ActorView? selected => mSelected;

        /// <summary>
        /// Focusing also selects, so passing null clears both with the single entry "focus none";
        /// SelectActor leaves the focus as it was.
        /// </summary>
        public override void FocusActor(ActorView? actor)
        {
            calls.Add("focus " + (actor?.uid ?? "none"));
            mFocused = actor;
            mSelected = actor;
        }

        public override void SelectActor(ActorView? actor)
        {
            calls.Add("select " + (actor?.uid ?? "none"));
            mSelected = actor;
        }
    }

    /// <summary>
    /// Names come out in the order of this array, so expected strings must list them in the same
    /// order.
    /// </summary>
    static string Tests(ActorView a) => string.Join(" ", new (string n, bool v)[]
    {
        ("turn", a.canTurn), ("move", a.canMove), ("attack", a.canAttack), ("fire", a.canFire), ("fight", a.canFight),
        ("invincible", a.isInvincible), ("selectable", a.isSelectable),
    }.Where(t => t.v).Select(t => t.n));

    /// <summary>
    /// A null push keeps the default view mask, 47. The two masks number their bits differently:
    /// logic 34 is 35 without bit 1, view 45 is 47 without bit 2, and both lose only "move". Adding
    /// 2048 to the logic mask takes away "selectable", while 64 brings "invincible".
    /// </summary>
    [Theory]
    [InlineData(-1, null, "turn move attack fire fight invincible")]
    [InlineData(35, null, "turn move attack fire fight selectable")]
    [InlineData(-1, 0, "invincible")]
    [InlineData(35, 45, "turn attack fire fight selectable")]
    [InlineData(35, 16, "")]
    [InlineData(34, null, "turn attack fire fight selectable")]
    [InlineData(2048 | 35, null, "turn move attack fire fight")]
    [InlineData(64, null, "turn invincible selectable")]
    public void TheTestsCombineBothMasks(int logic, int? push, string expected)
    {
        using var m = new MoveWorld();
        var a = new ActorViewWorld(m).Take("a1");
        a.ChangeLogicAbilityMask(logic);
        if (push != null) a.PushViewAbilityMask(push.Value);
        Assert.Equal(expected, Tests(a));
        // Holds even for the row that pushes 16: 16 & 47 is 0, which fits that row's empty list.
        Assert.Equal(0, a.viewAbilityMask & 16);
    }

    [Fact]
    public void PushingZeroBreaksARunningMoveAndItsPopOnlyRestores()
    {
        using var m = new MoveWorld();
        var a = new ActorViewWorld(m).Take("a1", new Vector3(0, 0, 0));
        var walk = a.MoveTo(new Vector3(10, 0, 0), 0.1f);
        m.Steps(5);
        Assert.True(a.moving);
        // The push itself fails the walk, before another step runs. "invincible" survives because
        // it comes from the logic mask, still at its default of -1.
        int id = a.PushViewAbilityMask(0);
        Assert.True(walk.failed);
        Assert.False(a.moving);
        Assert.Equal("invincible", Tests(a));
        // Taken after the break: popping gives the abilities back but does not restart the walk,
        // so five more steps must leave the actor here.
        var at = a.viewPosition;
        a.PopViewAbilityMask(id);
        Assert.Equal("turn move attack fire fight invincible", Tests(a));
        m.Steps(5);
        Assert.False(a.moving);
        Assert.True(Vector3.Distance(at, a.viewPosition) < 1e-3f);
    }

    [Fact]
    public void TwoPushesThenPoppingTheFirstGivesTheSecondsMask()
    {
        using var m = new MoveWorld();
        var a = new ActorViewWorld(m).Take("a1");
        int first = a.PushViewAbilityMask(45);
        int second = a.PushViewAbilityMask(47);
        Assert.Equal(first + 1, second);
        // 45 & 47 is 45, so the later push does not give back the bit 2 that the earlier one
        // withholds.
        Assert.Equal(45, a.viewAbilityMask);
        a.PopViewAbilityMask(first);
        Assert.Equal(47, a.viewAbilityMask);
        a.PopViewAbilityMask(0);
        Assert.Equal(47, a.viewAbilityMask);
        // This push is not popped, so the reset has to discard it to get back to 47.
        a.PushViewAbilityMask(1);
        a.ResetMaskProperty();
        Assert.Equal(47, a.viewAbilityMask);
    }

    [Fact]
    public void BecomingUnselectableClearsTheFocusAndSelectionAndBreaksTheMove()
    {
        using var m = new MoveWorld();
        var fake = new Engine.GameObject("assist").AddComponent<FakeAssist>();
        Core.assist = fake;
        try
        {
            var a = new ActorViewWorld(m).Take("a1", new Vector3(0, 0, 0));
            a.ChangeLogicAbilityMask(35);
            fake.FocusActor(a);
            fake.calls.Clear();
            var walk = a.MoveTo(new Vector3(10, 0, 0), 0.1f);
            m.Steps(3);
            // 2048 lacks the logic bit for moving and makes the actor unselectable, so one change
            // fails the walk and drops the focus. One call is enough, since focusing null empties
            // the selection as well.
            a.ChangeLogicAbilityMask(2048);
            Assert.Equal(new[] { "focus none" }, fake.calls);
            Assert.Null(fake.selected);
            Assert.True(walk.failed);

            // The actor is now selected but not focused. Repeating 2048 is no change and reports
            // nothing; 2049 is a new value that is still unselectable, so just the selection is
            // cleared.
            fake.mSelected = a;
            fake.calls.Clear();
            a.ChangeLogicAbilityMask(2048);
            Assert.Empty(fake.calls);
            a.ChangeLogicAbilityMask(2049);
            Assert.Equal(new[] { "select none" }, fake.calls);
        }
        finally { Core.assist = null; }
    }

    [Fact]
    public void BattleRepeatedEveryThreeSecondsStaysAndIdleReturnsFiveSecondsOn()
    {
        using var m = new MoveWorld();
        var a = new ActorViewWorld(m).Take("a1");
        var passes = new List<(float t, string state)>();
        float last = 0;
        // The actor service's pass: every 0.5 s with a 5 s interval; "battle" every 3 s until 9 s.
        for (int step = 1; step <= 40; step++)
        {
            m.Steps(5, 0.1f);
            float now = step * 0.5f;
            Assert.Equal(now, Engine.Time.time, 3);
            // True at 3, 6 and 9 s. Each gap is shorter than the 5 s interval, so "battle" holds
            // until 9 + 5 = 14 s.
            if (now <= 9f && now % 3f == 0f)
            {
                a.ChangeState("battle");
                last = now;
            }
            a.CheckState(5f);
            passes.Add((now, a.state));
        }
        // Passes before 3 s are left out because the actor has not entered "battle" yet.
        Assert.All(passes.Where(p => p.t >= 3f && p.t < last + 5f), p => Assert.Equal("battle", p.state));
        Assert.Equal("idle", passes.First(p => p.t == last + 5f).state);
        Assert.Equal(14f, passes.First(p => p.t >= 3f && p.state == "idle").t);
    }

    [Fact]
    public void RepeatingTheStateWritesNothingButRestartsThePeriod()
    {
        using var m = new MoveWorld();
        var a = new ActorViewWorld(m).Take("a1");
        var node = new DataBase();
        var proxy = new LuaProxy(null);
        proxy.OnRegister(node);
        a.SetProxy(proxy);
        a.ChangeState("battle");
        Assert.Equal("battle", node.Get("state")!.strValue);
        // A marker value: if the repeated ChangeState wrote to the node again, "x" would turn back
        // into "battle".
        node.Set("state", "x");
        m.Steps(40, 0.1f);
        a.ChangeState("battle");
        Assert.Equal("x", node.Get("state")!.strValue);
        m.Steps(40, 0.1f);
        // Now 8 s after the first change but 4 s after the repeat, so the 5 s period is still
        // running; one more second ends it.
        a.CheckState(5f);
        Assert.Equal("battle", a.state);
        m.Steps(10, 0.1f);
        a.CheckState(5f);
        Assert.Equal("idle", a.state);
        Assert.True(a.isIdleState);
        m.Steps(100, 0.1f);
        a.CheckState(5f);
        Assert.Equal("idle", a.state);
    }
}
