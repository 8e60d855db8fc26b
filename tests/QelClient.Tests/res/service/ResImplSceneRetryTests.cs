using Engine;
using QelClient.Tests.res;

namespace QelClient.Tests.res.service;

// A scene load the engine could not make holds nothing: its bundles go, and the scene can be asked for again once
// its bundle has arrived (a group added after the hot update, say).
public class ResImplSceneRetryTests
{
    const string Group = "system.ab";

    static ABTestWorld World()
    {
        var t = new ABTestWorld();
        var s = ABTestWorld.streaming;
        ABTestWorld.Manifest(s, Group, ("maps/a.ab", Array.Empty<string>()), ("maps/c.ab", new[] { "tex/shared.ab" }),
            ("tex/shared.ab", Array.Empty<string>()), ("testmap.ab", Array.Empty<string>()));
        ABTestWorld.Bundle(s, "maps/a.ab", ("a.scene.json", """{ "objects": [ { "name": "FloorA" } ] }"""));
        // "maps/c" is listed, but its bundle does not hold the scene yet.
        ABTestWorld.Bundle(s, "maps/c.ab", ("c.txt", "not a scene"));
        ABTestWorld.Bundle(s, "tex/shared.ab", ("shared.txt", "S"));
        ABTestWorld.Bundle(s, "testmap.ab", ("testmap.scene.json", """{ "objects": [ { "name": "Fallback" } ] }"""));
        t.res.AddGroup("system", Group);
        return t;
    }

    static void SceneArrives(ABTestWorld t)
    {
        ABTestWorld.Bundle(ABTestWorld.sand, "maps/c.ab", ("c.scene.json", """{ "objects": [ { "name": "FloorC" } ] }"""));
        Player.Step(0.01f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnAdditiveSceneThatFailedLoadsOnceItsBundleIsThere(bool async)
    {
        using var t = World();
        t.res.LoadScene("maps/a", LoadSceneMode.single, false);
        Player.Step(0.01f);
        Load(t, async);
        Assert.Null(GameObject.Find("FloorC"));
        Assert.False(t.reader.HoldsScene("c"));
        Player.Step(0.01f);
        Assert.Null(t.reader.FindItem("tex/shared.ab"));

        SceneArrives(t);
        Load(t, async);
        Assert.NotNull(GameObject.Find("FloorC"));
        Assert.True(t.reader.HoldsScene("c"));
    }

    static void Load(ABTestWorld t, bool async)
    {
        if (async) t.Run(t.res.LoadSceneAsync("maps/c", LoadSceneMode.additive, false));
        else
        {
            t.res.LoadScene("maps/c", LoadSceneMode.additive, false);
            Player.Step(0.01f);
            Player.Step(0.01f);
        }
    }
}
