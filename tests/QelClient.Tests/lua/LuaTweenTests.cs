using Engine;
using QelClient;

namespace QelClient.Tests.lua;

public class LuaTweenTests
{
    [Fact]
    public void AScriptTweensAValueThroughItsOwnFunctionAndSequencesACallback()
    {
        using var w = new LuaWorld();
        var lua = w.luas.CreateBackLua("b", false, "x = 0 done = false");
        lua.DoString(@"
            local t = CS.Tweens.To(0, 10, 1, function(v) x = v end)
            t:SetEase(CS.Ease.linear)
            local s = CS.Tweens.Sequence()
            s:AppendInterval(0.5)
            s:AppendCallback(function() done = true end)", "c");
        Player.Step(0.25f);
        Assert.Equal(2.5, (double)lua.g!["x"]!, 4);
        Assert.Equal(false, lua.g!["done"]);
        Player.Step(0.25f);
        Assert.Equal(true, lua.g!["done"]);
    }
}
