/*
 * Checks that a second Player.Reset restores the static base mask to 47 after int.MaxValue was
 * written in between.
 */
using Engine;

namespace QelClient.Tests.actor.view;

public sealed class ActorViewAbilityBasicTests
{
    [Fact]
    public void AFreshWorldStartsFromTheDefaultBaseMaskWhateverTheLastOneWrote()
    {
        Player.Reset(new ManualClock());
        ActorViewAbilityBasic.basicValud = int.MaxValue;
        Player.Reset(new ManualClock());
        Assert.Equal(47, ActorViewAbilityBasic.basicValud);
    }
}
