/*
 * Checks where DefaultInputCmdHandler sends each command: taps become a selection, a focus and a
 * walk, attacks and fires go to the fight helper, and moves and stands go to player control. The
 * constructor puts a RecordingAssist in Core.assist, and the tests compare the strings that it and
 * its RecordingFight collect. TableHandler overrides the attack-table lookup to supply a table and
 * count the requests.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace QelClient.Tests.world.input;

public sealed class DefaultInputCmdHandlerTests : WorldTest
{
    readonly RecordingAssist mAssist;
    readonly DefaultInputCmdHandler mHandler;

    /// <summary>A handler whose actors' models give a chosen attack table.</summary>
    sealed class TableHandler : DefaultInputCmdHandler
    {
        public AttackInfo[]? table;
        /// <summary>
        /// Counts lookups, which shows whether the handler used a table it had kept or asked for a
        /// new one.
        /// </summary>
        public int asked;
        protected override AttackInfo[]? AttackTableOf(ActorView actor)
        {
            asked++;
            return table;
        }
    }

    public DefaultInputCmdHandlerTests()
    {
        mAssist = new GameObject("scene").AddComponent<RecordingAssist>();
        Core.assist = mAssist;
        mHandler = new GameObject("input").AddComponent<DefaultInputCmdHandler>();
    }

    ActorView Actor(string name, int type, Vector3 pos)
    {
        var a = new GameObject(name).AddComponent<ActorView>();
        a.SetType(type);
        a.transform.position = pos;
        return a;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheSmallestTypeIsTakenWhateverTheHitOrder(bool twoFirst)
    {
        // The type 2 actor stands at x = 5 and the type 3 actor at x = 1, so choosing the one
        // nearest to the tap at the origin would give the wrong answer. The walk goes to the
        // chosen actor's position with stopping distance 2.
        var three = Actor("three", 3, new Vector3(1, 0, 0));
        var two = Actor("two", 2, new Vector3(5, 0, 0));
        var avs = twoFirst ? new List<ActorView> { two, three } : new List<ActorView> { three, two };
        Assert.True(mHandler.onPoint(Vector3.Zero, new List<GameObject>(), avs));
        Assert.Equal(new[] { "select two", "focus two", "to <5, 0, 0> 2 True" }, mAssist.calls);
    }

    [Fact]
    public void AmongEqualTypesTheFirstHitWins()
    {
        var first = Actor("first", 1, Vector3.Zero);
        var avs = new List<ActorView> { Actor("x", 4, Vector3.Zero), first, Actor("second", 1, Vector3.Zero), Actor("third", 1, Vector3.Zero) };
        mHandler.onPoint(Vector3.Zero, new List<GameObject>(), avs);
        Assert.Equal("select first", mAssist.calls[0]);
        // The caller's own list is reordered: x, of type 4, moves from the front to the end, while
        // the three actors of type 1 keep their hit order.
        Assert.Equal(new[] { "first", "second", "third", "x" }, avs.Select(a => a.name));
    }

    [Fact]
    public void NoActorsLetTheSourceWalk()
    {
        // The false answer tells the caller that the tap was not used, so it may walk to the point
        // itself.
        Assert.False(mHandler.onPoint(Vector3.One, new List<GameObject>(), new List<ActorView>()));
        Assert.Empty(mAssist.calls);
    }

    [Fact]
    public void TheAttackTableIsFilledOnceFromTheControlledActorAndAnEmptyOneIsKept()
    {
        var h = new GameObject("h").AddComponent<TableHandler>();
        h.table = Array.Empty<AttackInfo>();
        // Without a controlled actor no table is looked up, yet the attack still reaches the
        // helper as the first of the three recorded calls.
        h.onAttack(true);
        Assert.Equal(0, h.asked);
        mAssist.ctrlledAV = Actor("me", 0, Vector3.Zero);
        // This attack stores the empty table. Empty counts as filled, so the one-entry table set
        // next is not fetched and asked stays at 1.
        h.onAttack(false);
        h.table = new[] { new AttackInfo() };
        h.onAttack(true);
        Assert.Equal(1, h.asked);
        Assert.Equal(1, mAssist.fight.setCount);
        Assert.Empty(mAssist.fight.attacks!);
        Assert.Equal(new[] { "attack True", "attack False", "attack True" }, mAssist.fight.calls);
    }

    [Fact]
    public void ARootModelWithoutATableIsAskedAgainNextTime()
    {
        var h = new GameObject("h").AddComponent<TableHandler>();
        mAssist.ctrlledAV = Actor("me", 0, Vector3.Zero);
        // The lookup gives null here, which does not count as filled, so the second attack asks
        // again and stores the one-entry table.
        h.onAttack(true);
        h.table = new[] { new AttackInfo() };
        h.onAttack(true);
        Assert.Equal(2, h.asked);
        Assert.Single(mAssist.fight.attacks!);
    }

    [Fact]
    public void FireAsksTheHelperWithDefLenTwoAndReturnsItsCommand()
    {
        mAssist.fight.fireResult = new ActorCmd();
        Assert.Same(mAssist.fight.fireResult, mHandler.onFire(3, "skill_03", 10));
        // The last 2 is the length that the handler adds; the index, action and time pass through
        // unchanged.
        Assert.Equal(new[] { "fire 3 skill_03 10 2" }, mAssist.fight.calls);
    }

    [Fact]
    public void MovesAndStandsGoToPlayerControl()
    {
        mHandler.onMoveDir(Vector3.UnitX);
        Assert.NotNull(mHandler.onMoveTo(Vector3.UnitZ, 0.1f));
        mHandler.onStand();
        // The True in the two move entries is autoBreakDynamicFight, which the handler passes
        // itself.
        Assert.Equal(new[] { "dir <1, 0, 0> True", "to <0, 0, 1> 0.1 True", "stand" }, mAssist.calls);
    }
}
