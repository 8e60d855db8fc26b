/*
 * Checks how system settings, platform records, art settings and the core configuration are
 * chosen, loaded and read, and how GameOptionView copies bound options into the configuration.
 * Tests that touch shared state such as CorePlatformSetting.inst or Core open a StartupWorld first
 * and dispose it at the end. They pass false where they supply their own settings or want none,
 * and the loading test uses the default world, whose settings are found by path.
 */
using Engine;
using QelClient;

namespace QelClient.Tests.core.settings;

public class SettingsTests
{
    static CorePlatformSetting Rec(RuntimePlatform rp, int count) => new() { rp = rp, winCachedCount = count };

    [Fact]
    public void TheRunningPlatformsFirstRecordIsChosenElseTheFirstRecord()
    {
        using var w = new StartupWorld(false);
        var running = Application.platform;
        // Whatever platform the tests run on, this one differs from it.
        var other = running == RuntimePlatform.android ? RuntimePlatform.iPhonePlayer : RuntimePlatform.android;

        new SystemSettings { cfgs = new[] { Rec(other, 1), Rec(RuntimePlatform.osxEditor, 2) } }.Init();
        Assert.Equal(1, CorePlatformSetting.inst!.winCachedCount);

        // The second and third records both match; the earlier match wins, so 2 is expected and
        // not 3, nor the 1 of the leading record.
        new SystemSettings { cfgs = new[] { Rec(other, 1), Rec(running, 2), Rec(running, 3) } }.Init();
        Assert.Equal(2, CorePlatformSetting.inst!.winCachedCount);
    }

    [Fact]
    public void AnimLayersMatchByExactNameAndMoveLayersByIndex()
    {
        var s = new SystemSettings
        {
            animLayers = new[] { new LayerAndMask { name = "Upper", layer = 1 } },
            moveLayers = new[] { new LayerAndMask { name = "walk", breakMask = 1 << 3 } },
        };
        // Names are compared with case, and both a miss and an empty name give null.
        Assert.NotNull(s.FindAnimLayer("Upper"));
        Assert.Null(s.FindAnimLayer("upper"));
        Assert.Null(s.FindAnimLayer(""));
        // 35 acts like 3, because an int shift keeps the low five bits of its count: 35 & 31 = 3,
        // and 1 << 3 = 8 is the bit in breakMask. For 4 the bit is 16, which the mask lacks.
        Assert.True(s.GetMoveLayer(0)!.CanBreakBy(35));
        Assert.False(s.GetMoveLayer(0)!.CanBreakBy(4));
    }

    [Fact]
    public void SettingsLoadOnceWhateverPathLaterCallsGive()
    {
        using var w = new StartupWorld();
        var first = SystemSettings.LoadInstRuntime("System/SystemSettings");
        Assert.NotNull(first);
        // Once an instance is held the path is not used, so even an unknown path returns the first
        // one.
        Assert.Same(first, SystemSettings.LoadInstRuntime("Nowhere/Else"));
        Assert.Equal(new[] { "idle", "battle", "dead" }, SystemSettings.AllActorStates());
        // Asked before the art settings load on the next line; loading the system settings does
        // not bring them in.
        Assert.Null(ArtResSettings.AllActionNames());
        Assert.Equal("buff_ctrlled", ArtResSettings.LoadInstRuntime("ArtRes/ArtResSettings")!.ctrlledAct);
    }

    [Fact]
    public void WithoutSettingsTheListsAreNullAndTheRandomPicksFallBack()
    {
        using var w = new StartupWorld(false);
        Assert.Null(SystemSettings.AllActorStates());
        Assert.Null(SystemSettings.AllAnimLayers());
        Assert.Equal(Color.white, SystemSettings.RandomCol());
        Assert.Null(SystemSettings.RandomMat(3));
    }

    [Fact]
    public void ARandomMaterialAmongOneIsAlwaysTheFirst()
    {
        using var w = new StartupWorld(false);
        var m1 = new Material { name = "m1" };
        var m2 = new Material { name = "m2" };
        // Two materials are present, but the argument 1 limits the pick to the first. If both
        // could be drawn evenly, twenty draws would miss m2 only about once in a million runs.
        var s = new SystemSettings { defaultMats = new[] { m1, m2 } };
        // The path must equal the one loaded next, so that the load yields this instance.
        Resources.Register("System/SystemSettings", _ => s);
        SystemSettings.LoadInstRuntime("System/SystemSettings");
        for (int i = 0; i < 20; i++) Assert.Same(m1, SystemSettings.RandomMat(1));
    }

    [Fact]
    public void TheConfigurationPutsUnitTestingAndLogRecordingInForceBeforeAnyService()
    {
        using var w = new StartupWorld(false);
        // Flag3 | Flag0 gives 8 + 1 = 9, the number checked below.
        var cfg = new CoreInitCfg { unitTesting = false, debugLogToFile = false, debugMask = MaskedEnum.Flag3 | MaskedEnum.Flag0 };
        Core.SetCoreInitCfg(cfg);
        Assert.Same(cfg, CoreInitCfg.inst);
        Assert.Same(cfg, Core.coreInitCfg);
        Assert.False(Core.unitTesting);
        Assert.True(Core.logHooked);
        Assert.Equal(9, cfg.debugMaskValue);
        Assert.True(Core.isDevelop);
    }
}

public class GameOptionViewTests
{
    [Fact]
    public void OnlyTheBoundSubFieldsReachTheConfiguration()
    {
        using var w = new StartupWorld(false);
        var cfg = new CoreInitCfg { debugLogToFile = false };
        Core.SetCoreInitCfg(cfg);
        var opt = Core.root!.Create("opt")!;
        opt.Set("max", 12);
        opt.Set("quality", 1);
        opt.Set("bgmMute", true);

        var go = new GameObject("options");
        // The object stays inactive until the bindings are set, so the view reads them, and the
        // options stored above, when SetActive(true) starts it.
        go.SetActive(false);
        var view = go.AddComponent<GameOptionView>();
        view.field = "[opt.max]";
        view.subFields = new[] { "[opt.quality]", "[opt.bgmMute]" };
        go.SetActive(true);

        Assert.Equal((12, 1, true), (cfg.maxActor, cfg.qualityLevel, cfg.bgmMute));
        // These three have no binding, so they keep the values a new configuration starts with.
        Assert.Equal((0.6f, false, 1f), (cfg.bgmVolume, cfg.soundMute, cfg.soundVolume));
    }
}
