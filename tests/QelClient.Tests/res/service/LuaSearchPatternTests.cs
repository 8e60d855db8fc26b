/*
 * Hands SetLuaSearchPath patterns that lead out of the script roots and checks, through LoadRawLua
 * and the log, that these are refused one by one.
 */
using System.Text;
using Engine;
using QelClient.Tests.res;

namespace QelClient.Tests.res.service;

/// <summary>Script search patterns come from the scripts: those that climb out of the script roots are refused.</summary>
public class LuaSearchPatternTests
{
    [Theory]
    [InlineData("../outside/?")]
    [InlineData("a/../../outside/?")]
    [InlineData("..\\outside\\?")]
    public void APatternOutOfTheRootsIsRefusedAndTheRestKept(string climbing)
    {
        using var w = new ResTestWorld();
        // The file exists just where the climbing patterns lead from Raw/hf, so the null below
        // comes from the refusal and not from a missing file.
        w.Write("Raw/outside/m.lua", "return 'outside'");
        w.Write("Raw/hf/lib/n.lua", "return 'inside'");
        // The good pattern stands after the refused one, so finding n shows that the list is still
        // used past it.
        w.res.SetLuaSearchPath(new[] { "?", climbing, "lib/?" });
        string m = "m", n = "n";
        Assert.Null(w.res.LoadRawLua(ref m));
        Assert.Equal("return 'inside'", Encoding.UTF8.GetString(w.res.LoadRawLua(ref n)!));
        Assert.True(w.Logged("Refused script search pattern outside the script roots: " + climbing));
    }

    [Theory]
    [InlineData("/etc/?")]
    [InlineData("c:/x/?")]
    public void ARootedPatternIsRefused(string rooted)
    {
        using var w = new ResTestWorld();
        w.res.SetLuaSearchPath(new[] { rooted });
        Assert.True(w.Logged("Refused script search pattern outside the script roots: " + rooted));
    }
}
