/*
 * Checks the lists in ExampleGenConfig that decide which host types and members scripts can use.
 * Each type test opens a fresh back state and evaluates `CS.<name>` there, so it follows the same
 * lookup a script does; the member list is only checked for its shape.
 */
using QelClient;
using QelClient.Tests.lua;

namespace QelClient.Tests.app.scripttypes;

public class ExampleGenConfigTests
{
    [Theory]
    [InlineData("View")]
    [InlineData("Proxy")]
    [InlineData("IProxy")]
    [InlineData("StackRequester")]
    [InlineData("ThreadRequester")]
    [InlineData("Requesters")]
    [InlineData("PostNetPackageEvent")]
    [InlineData("ITimer")]
    [InlineData("ICachedRes")]
    [InlineData("Resources")]
    [InlineData("WebRequest")]
    public void LandedFrameworkAndEngineTypesAreReachableFromScripts(string name)
    {
        using var w = new LuaWorld();
        var lua = w.luas.CreateBackLua("b", false, "x=1");
        Assert.Equal(true, lua.DoString("return CS." + name + " ~= nil", "c")![0]);
    }

    [Fact]
    public void EveryListedTypeIsReachableByItsOwnNameAndNoneHidesAnother()
    {
        using var w = new LuaWorld();
        var lua = w.luas.CreateBackLua("b", false, "x=1");
        var byName = new Dictionary<string, Type>();
        foreach (var t in ExampleGenConfig.LuaCallHost)
        {
            // The reflected name of a generic type carries a backtick and an arity, which cannot
            // be written after `CS.` in Lua.
            if (t.IsGenericType) continue;
            // TryAdd fails on a repeated name, which is accepted only when the same type is listed
            // twice; two different types would compete for one `CS` name.
            Assert.True(byName.TryAdd(t.Name, t) || byName[t.Name] == t, t.FullName + " shares its name with " + byName[t.Name].FullName);
            var found = lua.DoString("return CS." + t.Name, "c")![0] as NLua.ProxyType;
            Assert.True(found != null, t.Name + " is not reachable");
            Assert.Equal(t, found!.UnderlyingSystemType);
        }
    }

    [Fact]
    public void EachMemberKeptFromScriptsNamesItsTypeAndMember()
    {
        // The exact count makes an added or dropped entry fail here until this number is changed
        // too.
        Assert.Equal(23, ExampleGenConfig.BlackList.Count);
        foreach (var entry in ExampleGenConfig.BlackList)
        {
            Assert.True(entry.Count >= 2);
            Assert.Contains('.', entry[0]);
            Assert.False(string.IsNullOrEmpty(entry[1]));
        }
    }
}
