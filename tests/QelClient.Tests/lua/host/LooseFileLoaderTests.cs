/*
 * Checks that LooseFileLoader finds scripts through its search patterns while staying inside the
 * script folder. Patterns arrive either from Lua, by setting package.path and calling
 * UpdatePackagePath, or directly through SetSearchPath.
 */
using Engine;
using QelClient;
using QelClient.Tests.lua;

namespace QelClient.Tests.lua.host;

public class LooseFileLoaderTests
{
    // A valid script beside the script folder, so a pattern that reaches it would load and run it.
    static string PlaceOutside(LuaWorld w)
    {
        var outside = Path.Combine(w.content, "outside");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "probe.lua"), "return 'escaped'");
        return outside;
    }

    /// <summary>
    /// {0} becomes the absolute path of the outside folder; the other patterns climb there with
    /// "..". Both are tried with and without the .lua ending.
    /// </summary>
    [Theory]
    [InlineData("{0}/?")]
    [InlineData("{0}/?.lua")]
    [InlineData("../outside/?")]
    [InlineData("./../outside/?.lua")]
    public void ASearchPatternLeadingOutOfTheScriptFolderFindsNothing(string pattern)
    {
        using var w = new LuaWorld();
        var outside = PlaceOutside(w);
        var lua = w.luas.CreateBackLua("b", false, "x = 1");
        lua.g!.Set("pattern", string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, outside));
        // pcall turns the failed require into false, so the result can be checked without an
        // exception in the test.
        var r = lua.DoString("package.path = pattern this_lua:UpdatePackagePath() return pcall(require, 'probe')", "c")!;
        Assert.Equal(false, r[0]);
        var path = "probe";
        // The loader is asked directly as well, so a require that failed for some unrelated reason
        // cannot make the test pass.
        Assert.Null(LooseFileLoader.Load(ref path));
    }

    [Fact]
    public void APatternInsideTheScriptFolderStillFindsItsScript()
    {
        using var w = new LuaWorld();
        w.Script("lib.probe", "return 'inside'");
        LooseFileLoader.SetSearchPath(new List<string> { "lib/?.lua", "./lib/?" });
        var path = "probe";
        Assert.Equal("return 'inside'", System.Text.Encoding.UTF8.GetString(LooseFileLoader.Load(ref path)!));
        // The first list could succeed through its first pattern alone, so the form with "./" and
        // no ending is tried by itself. The path is set again because Load takes it by ref and may
        // have changed it.
        LooseFileLoader.SetSearchPath(new List<string> { "./lib/?" });
        path = "probe";
        Assert.NotNull(LooseFileLoader.Load(ref path));
    }
}
