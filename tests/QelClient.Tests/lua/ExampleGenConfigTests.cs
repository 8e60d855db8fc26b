using QelClient;

namespace QelClient.Tests.Lua;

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
    public void Landed_framework_and_engine_types_are_reachable_from_scripts(string name)
    {
        using var w = new LuaWorld();
        var lua = w.luas.CreateBackLua("b", false, "x=1");
        Assert.Equal(true, lua.DoString("return CS." + name + " ~= nil", "c")![0]);
    }

    [Fact]
    public void Every_listed_type_is_reachable_by_its_own_name_and_none_hides_another()
    {
        using var w = new LuaWorld();
        var lua = w.luas.CreateBackLua("b", false, "x=1");
        var byName = new Dictionary<string, Type>();
        foreach (var t in ExampleGenConfig.LuaCallHost)
        {
            if (t.IsGenericType) continue;
            Assert.True(byName.TryAdd(t.Name, t) || byName[t.Name] == t, t.FullName + " shares its name with " + byName[t.Name].FullName);
            var found = lua.DoString("return CS." + t.Name, "c")![0] as NLua.ProxyType;
            Assert.True(found != null, t.Name + " is not reachable");
            Assert.Equal(t, found!.UnderlyingSystemType);
        }
    }

    [Fact]
    public void Each_member_kept_from_scripts_names_its_type_and_member()
    {
        Assert.Equal(23, ExampleGenConfig.BlackList.Count);
        foreach (var entry in ExampleGenConfig.BlackList)
        {
            Assert.True(entry.Count >= 2);
            Assert.Contains('.', entry[0]);
            Assert.False(string.IsNullOrEmpty(entry[1]));
        }
    }
}
