/*
 * Tests the small helpers of Core and its neighbours: path clean-up, null checks that know
 * destroyed engine objects, destruction, byte conversion, cancel handles, single disposal and
 * elapsed time. The tests are independent, and those that touch engine objects, the log or the
 * editor bridge open a StartupWorld for their duration. The elapsed-time test also swaps a static
 * clock and has to put it back.
 */
using Engine;
using QelClient;
using QelClient.Tests.core;

namespace QelClient.Tests.app.registry;

public class CoreHelpersTests
{
    [Theory]
    [InlineData("Res\\UI\\Main.PNG", "res/ui/main.png")]
    [InlineData("", "")]
    [InlineData(null, null)]
    public void NormalizePathLowersAndTurnsBackslashesIntoSlashesAndKeepsNullAndEmpty(string? path, string? expected) => Assert.Equal(expected, Core.NormalizePath(path));

    [Theory]
    [InlineData("Assets/Resources/UI/Main/bg.png", "ui/main")]
    [InlineData("Assets/Resources/bg.png", "assets/resources")]
    [InlineData("bg.png", "")]
    [InlineData("", "")]
    public void NormalAssetPathCutsTheResourcesPrefixFromTheFolder(string path, string expected) =>
        Assert.Equal(expected, Core.NormalAssetPath(path));

    [Theory]
    [InlineData("null", false)]
    [InlineData("NULL", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("x", true)]
    public void StrValidRefusesNullEmptyAndOnlyTheLowerCaseWordNull(string? s, bool expected) => Assert.Equal(expected, Core.StrValid(s));

    [Fact]
    public void DestroyedEngineObjectsCountAsNullAndPlainObjectsDoNot()
    {
        using var w = new StartupWorld(false);
        var go = new GameObject("g");
        var cam = go.AddComponent<Camera>();
        EngineObject.DestroyImmediate(cam);
        // The cast picks the plain object view, where the reference itself is not null; the helper
        // must still see that the engine object is destroyed.
        Assert.False(Core.CheckObj((object)cam));
        Assert.True(Core.IsNull((object)cam));
        Assert.False(Core.IsNull(new object()));
        Assert.True(Core.CheckObj(new object()));
        Assert.False(Core.CheckObj((object?)null));
    }

    [Fact]
    public void DestroyCompTakesTheComponentAndLeavesObjectsAlone()
    {
        using var w = new StartupWorld(false);
        var a = new GameObject("a");
        Core.DestroyComp(a);
        var cam = a.AddComponent<Camera>();
        Core.DestroyComp(cam);
        // A player step runs first, so a destruction left to the end of the frame has happened
        // before the checks.
        Player.Step(0.02f);
        Assert.True(a.IsAlive());
        Assert.False(cam.IsAlive());
    }

    [Fact]
    public void DestroyGoTakesAComponentsWholeObject()
    {
        using var w = new StartupWorld(false);
        var b = new GameObject("b");
        Core.DestroyGo(b.AddComponent<Camera>());
        Player.Step(0.02f);
        Assert.False(b.IsAlive());
        // A destroyed object must not be unloaded, while a real null is allowed.
        Assert.False(Core.CanUnload(b));
        Assert.True(Core.CanUnload(null));
    }

    [Fact]
    public void BytesToFloatsReadsBigEndianSinglesAndIgnoresTheTail()
    {
        // 3F 80 00 00 is 1 and C0 00 00 00 is -2 with the high byte first; the ninth byte does not
        // fill a single and is dropped.
        var bytes = new byte[] { 0x3F, 0x80, 0, 0, 0xC0, 0, 0, 0, 0xFF };
        Assert.Equal(new[] { 1f, -2f }, Core.ConvertByteToFloat(bytes));
        // A second call on the same array gives the same values, so the conversion must not swap
        // the caller's bytes in place.
        Assert.Equal(new[] { 1f, -2f }, Core.ConvertByteToFloat(bytes));
        var clip = Core.ConvertBtsToAudioClip("c", bytes, 0)!;
        // Two singles on one channel make two samples, and the 0 passed in still yields 44100.
        Assert.Equal((1, 44100, 2), (clip.channels, clip.frequency, clip.samples));
        Assert.Null(Core.ConvertBtsToAudioClip("c", null, 0));
        Assert.Null(Core.ConvertBtsToTexture("t", Array.Empty<byte>(), 4, 4, true));
    }

    [Fact]
    public void EditorBridgeWithoutAnEditorGivesEmptyAnswers()
    {
        using var w = new StartupWorld(false);
        var go = new GameObject("g");
        Assert.False(Core.DisplayDialog("t", "m", "ok", "cancel"));
        Assert.Equal("", Core.GetPrefabPath(go));
        Core.Break("outside the editor");
        Assert.False(w.Has(m => m.StartsWith("Break:")));
    }

    [Fact]
    public void CancelHandlesCountUpAndKeepParameters()
    {
        var a = new COHelper("snd");
        var b = new COHelper(null);
        // The indexes come from one running counter, so this holds only while no other handle is
        // made in between.
        Assert.Equal(a.index + 1, b.index);
        Assert.Equal(a.index + " snd", a.ToString());
        Assert.Null(a.Get("k"));
        a.Set("k", 1);
        a.Set("k", 2);
        Assert.Equal(2, a.Get("k"));
        a.Break();
        Assert.True(a.breaked);
        Assert.False(b.breaked);
    }

    sealed class Counted : DisposablClass
    {
        public int released;
        protected override void Dispose(bool disposing)
        {
            // The guard stands before the count, so the second call, finding disposedValue set,
            // releases nothing.
            if (disposedValue) return;
            released++;
            base.Dispose(disposing);
        }
    }

    [Fact]
    public void DisposeTwiceReleasesOnce()
    {
        var c = new Counted();
        c.Dispose();
        c.Dispose();
        Assert.Equal(1, c.released);
    }

    [Fact]
    public void ElapseCountsSecondsFromItsMaking()
    {
        using var w = new StartupWorld(false);
        var clock = new ManualWallClock();
        // The clock is static, so the finally block restores the system clock for later tests.
        Elapse.gClock = clock;
        try
        {
            var e = Core.CreateElapse();
            Assert.Equal(0.0, e.elapse);
            clock.now = clock.now.AddSeconds(2.5);
            Assert.Equal(2.5, e.elapse);
            e.Log("done");
            // The logged time has two decimals, hence 2.50 and not 2.5.
            Assert.True(w.Has(m => m == "2.50 done"));
        }
        finally { Elapse.gClock = SystemWallClock.instance; }
    }
}
