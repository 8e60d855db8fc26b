/*
 * Checks that Player.Reset puts the static base ability mask back to 47 after 63 was written to it
 * in a running world.
 */
using Engine;

namespace QelClient.Tests.actor.view;

public class AbilityBaseResetTests
{
    [Fact]
    public void AFreshWorldStartsFromTheDefaultBaseMaskWhateverAScriptLeft()
    {
        using var m = new MoveWorld();
        ActorViewAbilityBasic.basicValud = 63;
        Player.Reset(m.clock);
        Assert.Equal(ActorViewAbilityBasic.defaultBasicValud, ActorViewAbilityBasic.basicValud);
        Assert.Equal(47, ActorViewAbilityBasic.defaultBasicValud);
    }
}
