/*
 * Drives the client's start, run and quit inside a StartupWorld, which supplies the content
 * folder, the captured log and a world to step by hand. Most tests load the first scene or a
 * generated entry scene, advance frames with Player, then inspect the static fields of Core and
 * the object tree under its root. Others call Core directly, with FakeService standing in for the
 * services where only the order of calls matters. Because Core is static, each test creates its
 * world before it touches any Core state.
 */
using System.Reflection;
using Engine;
using QelClient;
using QelClient.Net;
using QelClient.Tests.core;

namespace QelClient.Tests.app.startup;

public class StartupTests
{
    /// <summary>
    /// The order in which Core's fields are published, one entry per publication. `uiBinder` and
    /// `sdk` stand here twice because each is published a second time near the end, so a position
    /// in this list is not the same as a field.
    /// </summary>
    static readonly string[] gPublishOrder =
    {
        "profiler", "res", "resLife", "pool", "prefab", "updater", "systemSettings", "artResSettings",
        "tools", "json", "thread", "loading", "quality", "audio",
        "camera", "scene", "actor", "assist", "input",
        "async", "lua", "tcp", "http", "ui", "uiBinder", "text", "cmd", "sysTimer", "sceneTimer", "story", "fsm",
        "sdk", "coRunner", "uiBinder", "luas", "sdk",
    };

    /// <summary>
    /// Reads a public static field of Core by name. A name that matches no such field ends in a
    /// null reference, so renaming a field means changing the list above as well.
    /// </summary>
    static object? CoreField(string name) => typeof(Core).GetField(name, BindingFlags.Public | BindingFlags.Static)!.GetValue(null);

    [Fact]
    public void FirstSceneBuildsEveryServiceInOrderAndPublishesEachAsItIsMade()
    {
        using var w = new StartupWorld();
        var published = new List<string>();
        var problems = new List<string>();
        // The hook is called for each published field, and problems are collected instead of
        // asserted inside it, so one run reports them together.
        CoreImpl.onPublished = field =>
        {
            // `k` is this publication's position, taken before the name is added; the first field
            // published gets 0.
            int k = published.Count;
            published.Add(field);
            // Everything published before is already there; nothing published later exists yet.
            for (int j = 0; j <= k && j < gPublishOrder.Length; j++)
                if (CoreField(gPublishOrder[j]) == null) problems.Add(field + ": " + gPublishOrder[j] + " not set");
            // Names whose first position is at or before `k` are skipped, since they are rightly
            // set already. When `uiBinder` is first published at 24, its second entry at 33 has
            // first index 24, so it is not reported as too early.
            for (int j = k + 1; j < gPublishOrder.Length; j++)
                if (Array.IndexOf(gPublishOrder, gPublishOrder[j]) > k && CoreField(gPublishOrder[j]) != null)
                    problems.Add(field + ": " + gPublishOrder[j] + " set too early");
        };
        // The hook is static, so it is cleared even when the run fails; otherwise it would go on
        // firing in later tests.
        try
        {
            Assert.True(Scenes.LoadScene(StartupWorld.firstScene));
            Player.Run(10, 0.05f);
        }
        finally { CoreImpl.onPublished = null; }

        // This also catches missing or extra publications, which the loops above do not report
        // because they stop at the end of the expected list.
        Assert.Equal(gPublishOrder, published);
        Assert.Empty(problems);

        var root = Core.goCore!;
        Assert.Equal("ClientCore", root.name);
        Assert.Same(Scenes.keptScene, root.scene);
        var children = new List<string>();
        for (int i = 0; i < root.transform.childCount; i++) children.Add(root.transform.GetChild(i).gameObject.name);
        Assert.Equal(new[] { "Profile", "res", "tools", "scene", "func", "co", "func-ext", "SDKBack" }, children);
        Assert.True(root.transform.Find("co")!.gameObject.hideInHierarchy);
        // The resource and pool services add their readers and pools beside themselves; the services keep their order.
        Assert.Equal(new[] { typeof(Transform), typeof(ResImpl), typeof(PoolImpl), typeof(PrefabImpl), typeof(UpdaterImpl) },
            TypesOn(root.transform.Find("res")!.gameObject).Where(t => t.Namespace is "QelClient" or "Engine"));
        Assert.Equal(new[] { typeof(Transform), typeof(AsyncImpl), typeof(TcpClientImpl), typeof(HttpClientImpl), typeof(UIImpl), typeof(AtlasLoader), typeof(QelClient.DBVC.LateUpdateViews),
                typeof(UIBinderImpl), typeof(TextImpl), typeof(CmdImpl), typeof(TimerImpl), typeof(TimerImpl), typeof(StoryImpl), typeof(FSMImpl) },
            TypesOn(root.transform.Find("func")!.gameObject));
        Assert.Equal(new[] { typeof(Transform), typeof(CoreImpl), typeof(CoreDebugHelper) }, TypesOn(root));

        var cfg = Core.coreInitCfg!;
        Assert.Same(cfg, AppInit.instance!.coreInitCfg);
        Assert.Equal((AppMode.sysEditor, "artres", "hf.zip"), (cfg.appMode, cfg.assetResGroups![1].name, cfg.rawResGroups![0].path));
        // These two are the replacements made by the second publication of `sdk` and `uiBinder`,
        // not the services published first.
        Assert.IsType<SDKExt>(Core.sdk);
        Assert.IsType<UIBinderImplExt>(Core.uiBinder);
        Assert.Equal((TimeUnit.sec, TimeMode.realTime), (Core.sysTimer!.unit, Core.sysTimer.mode));
        Assert.Equal((TimeUnit.msec, TimeMode.time), (Core.sceneTimer!.unit, Core.sceneTimer.mode));
        var sdkCallBack = Array.Find(Scenes.keptScene.GetRootGameObjects(), g => g.name == "SDKCallBack");
        Assert.NotNull(sdkCallBack?.GetComponent<SDKImpl>());
        Assert.NotNull(HU.HotUpdate.instance);
        Assert.Same(Scenes.keptScene, HU.HotUpdate.instance!.gameObject.scene);
        // The placeholder state is gone and the front state "launch" ran the App's launch script.
        Assert.Null(root.GetComponentInChildren<LuaImpl>(true));
        Assert.IsType<LuaImplExt>(Core.lua);
        Assert.Equal("launch", root.transform.Find("func-ext/launch")!.gameObject.name);
        Assert.Equal(1, w.Count("launch: scripts are running in launch"));
        Assert.Equal("ok", Core.root!.Get("launch")!.strValue);
        Assert.Empty(w.Errors());
        Assert.Equal(CorePlatformSetting.inst!.rp, Application.platform);
        Assert.True(Core.isWin);
        Assert.Equal(Screen.neverSleep, Screen.sleepTimeout);

        // The App's configuration records into both the file and the in-game list.
        Assert.Single(Directory.GetFiles(w.logFolder, "log_*.log"));
        // The in-game list holds other entries too, so the launch line may stand at any index.
        bool listed = false;
        for (int i = 0; i < Core.gLogDB!.count; i++) listed |= StartupWorld.LogEntry(i) is ("launch: scripts are running in launch", _, _);
        Assert.True(listed);
    }

    [Fact]
    public void GlobalRoutinesRunOnTheHiddenRunnerAndEndWithTheRoot()
    {
        using var w = new StartupWorld();
        Assert.True(Scenes.LoadScene(StartupWorld.firstScene));
        Player.Run(8, 0.05f);
        int ticks = 0;
        Assert.NotNull(Core.StartGlobalCo(Count()));
        Player.Run(3, 0.05f);
        // Starting the routine runs it up to its first yield, which is tick 1, and the three
        // frames add one each, giving 4.
        Assert.Equal(4, ticks);
        // Destroy takes effect later than the call, so the routine may get one more tick before it
        // ends; hence the range of 4 to 5 below.
        EngineObject.Destroy(Core.goCore);
        Player.Run(3, 0.05f);
        Assert.InRange(ticks, 4, 5);
        Assert.True(Core.appQuited);
        // The global data tree goes with the root object.
        Assert.Null(Core.root);

        // The routine never finishes by itself, so only the removal of its runner can stop the
        // count.
        System.Collections.IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// Lists component types in the order the object holds them, which is what lets the tests above
    /// check the order of creation.
    /// </summary>
    static Type[] TypesOn(GameObject go)
    {
        var r = new List<Type>();
        foreach (var c in go.components) r.Add(c.GetType());
        return r.ToArray();
    }

    /// <summary>A first scene like the App's, with the given mode and with or without a splash child.</summary>
    static string EntryScene(AppMode mode, bool splash) => $$"""
        { "name": "Entry", "objects": [ {
            "name": "AppInit",
            "components": [ { "type": "QelClient.AppInit", "fields": {
                {{(splash ? "\"splash\": { \"ref\": \"Splash\" }," : "")}}
                "coreInitCfg": { "appMode": "{{mode}}", "debugLogToFile": false } } } ],
            "children": [ {{(splash ? "{ \"name\": \"Splash\" }" : "")}} ] } ] }
        """;

    /// <summary>
    /// Writes the scene file into this world's content folder before loading it by name. A second
    /// entry scene must be loaded additively, because the default single mode would replace the
    /// first.
    /// </summary>
    static void LoadEntry(StartupWorld w, string name, AppMode mode, bool splash, LoadSceneMode load = LoadSceneMode.single)
    {
        var dir = Path.Combine(w.content, "Scenes");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, name + ".scene.json"), EntryScene(mode, splash));
        Assert.True(Scenes.LoadScene(name, load));
    }

    /// <summary>
    /// The flag says whether the splash is expected to go away without help: it does in the two
    /// editor modes, while in develop and release it stays until HideSplash is called.
    /// </summary>
    [Theory]
    [InlineData(AppMode.artEditor, true)]
    [InlineData(AppMode.sysEditor, true)]
    [InlineData(AppMode.develop, false)]
    [InlineData(AppMode.release, false)]
    public void SplashStartWaitsAFrameAndATenthThenHidesTwoFramesLaterUnlessTheScriptsOwnIt(AppMode mode, bool hidesItself)
    {
        using var w = new StartupWorld();
        LoadEntry(w, "Entry", mode, true);
        var entry = AppInit.instance!;
        var splash = entry.splash!;
        // With a splash present, loading the scene alone must not start the core; that happens
        // only after the wait.
        Assert.False(Core.inited);

        // -1 stands for "not seen yet", and still being -1 after the ten frames is the expected
        // result when the splash stays.
        int initFrame = -1, hideFrame = -1;
        double firstRunTime = -1, initTime = -1;
        for (int frame = 1; frame <= 10; frame++)
        {
            Player.Step(0.04f);
            if (frame == 2) firstRunTime = Time.time; // the frame after the first run, where the 0.1 s wait begins
            if (Core.inited && initFrame < 0) { initFrame = frame; initTime = Time.time; }
            if (!splash.activeSelf && hideFrame < 0) hideFrame = frame;
        }
        // The wait begins at frame 2. With 0.04 s a frame, 0.08 s have passed at frame 4 and 0.12
        // s at frame 5, the first to reach 0.1 s.
        Assert.Equal(5, initFrame);
        // The lower bound allows for rounding, and the upper one is the wait plus a whole frame of
        // 0.04 s.
        Assert.InRange(initTime - firstRunTime, 0.1 - 1e-4, 0.14);
        // Two frames after the start at frame 5 gives 7.
        Assert.Equal(hidesItself ? 7 : -1, hideFrame);
        // In the editor modes the splash is already hidden here, so this also shows that hiding it
        // twice does no harm.
        entry.HideSplash();
        Assert.False(splash.activeSelf);
        Assert.Equal(0, w.Count("Reinit app!"));
    }

    [Fact]
    public void EntryWithoutSplashStartsTheCoreWhileItIsCreatedAndStays()
    {
        using var w = new StartupWorld();
        LoadEntry(w, "Entry", AppMode.develop, false);
        // No frame has been stepped yet, so the core must have started during the scene load
        // itself.
        Assert.True(Core.inited);
        Assert.NotNull(Core.fsm);
        Player.Run(5, 0.05f);
        Assert.True(AppInit.instance.IsAlive());
        Assert.Equal(0, w.Count("Reinit app!"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASecondEntryComponentLogsReinitOnceAndRemovesItself(bool secondHasSplash)
    {
        using var w = new StartupWorld();
        LoadEntry(w, "Entry", AppMode.sysEditor, false);
        var first = AppInit.instance;
        var services = Core.goCore;
        LoadEntry(w, "Again", AppMode.sysEditor, secondHasSplash, LoadSceneMode.additive);
        var second = Array.Find(Scenes.GetSceneByName("Again")!.GetRootGameObjects(), g => g.name == "AppInit")!;
        // Enough frames for the second entry to be removed, and to show that its error is logged
        // once and not on each frame.
        Player.Run(6, 0.05f);
        Assert.Equal(1, w.Count("Reinit app!", LogType.error));
        Assert.False(second.IsAlive());
        Assert.Same(first, AppInit.instance);
        // The service root is the same object as before, so the second entry did not build the
        // services again.
        Assert.Same(services, Core.goCore);
    }

    [Fact]
    public void QuitRunsOnceThroughBothTheQuitAndTheDestroyPassEvenWhenTheQuitFunctionThrows()
    {
        using var w = new StartupWorld();
        Assert.True(Scenes.LoadScene(StartupWorld.firstScene));
        Player.Run(8, 0.05f);
        Assert.True(Core.logHooked);
        int calls = 0;
        // The call is counted before the throw, so an attempt that fails still counts as a run.
        Core.SetAppQuitedFun(() => { calls++; throw new InvalidOperationException("scripts failed to quit"); });

        // Shutdown goes through both the quit pass and the destroy pass, and either could reach
        // the quit function.
        Player.Shutdown();

        Assert.Equal(1, calls);
        Assert.True(Core.appQuited);
        Assert.Null(Core.onAppQuitedFun);
        Assert.False(Core.logHooked);
        // The logger is gone and the log hook is off although the quit function threw, so its
        // exception must not cut the rest of the quit short.
        Assert.Null(Core.gLoger);
        Assert.True(w.Has(m => m.Contains("scripts failed to quit")));
        // One more explicit quit after everything has ended must leave the count at 1.
        Core.AppQuited();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void ClearStateResetsTheServicesInTheirFixedOrder()
    {
        using var w = new StartupWorld();
        var calls = new List<string>();
        // The fakes share one list, so calls to different services end up in a single sequence
        // that can be compared. No scene is loaded, so the fakes are put straight into Core's
        // fields.
        Core.profiler = FakeService.Make<ProfilerInterface>("profiler", calls);
        Core.scene = FakeService.Make<SceneInterface>("scene", calls);
        Core.assist = FakeService.Make<AssistInterface>("assist", calls);
        Core.input = FakeService.Make<InputInterface>("input", calls);
        Core.tcp = FakeService.Make<TcpClientInterface>("tcp", calls);
        Core.ui = FakeService.Make<UIInterface>("ui", calls);
        Core.cmd = FakeService.Make<CmdInterface>("cmd", calls);
        Core.sysTimer = FakeService.Make<TimerInterface>("sysTimer", calls);
        Core.sceneTimer = FakeService.Make<TimerInterface>("sceneTimer", calls);
        Core.sdk = FakeService.Make<SDKInterface>("sdk", calls);
        Core.fsm = FakeService.Make<FSMInterface>("fsm", calls);

        Core.ClearState();

        // The order is part of the contract and differs from the order of the assignments above:
        // for example, `sceneTimer` is cleared before `sysTimer`.
        Assert.Equal(new[]
        {
            "profiler.StopReportLog", "scene.SetTriggerHandler(null)", "assist.SetEnabled(False)", "assist.CancelFight",
            "assist.CancelScheme", "assist.ClearSingChangedEvt", "input.ClearHotKey", "input.SetInputCmdHandler(null)",
            "tcp.ClearPostEvent", "ui.ClearTopWinChangedEvt", "cmd.SetExecuteCmdFun(null, null)", "sceneTimer.ClearTimer",
            "sysTimer.ClearTimer", "sdk.SetCallBack(null)", "fsm.SetHandler(null)",
        }, calls);
    }

    /// <summary>
    /// A stored value of -1 means that no count is saved at all, which must behave like a count of
    /// 0 and store 1.
    /// </summary>
    [Theory]
    [InlineData(-1, 1)]
    [InlineData(4, 5)]
    public void LaunchSuccessStoresTheCountReadAtStartPlusOneUnderProductAndVersion(int stored, int expected)
    {
        using var w = new StartupWorld();
        var key = Application.productName + Application.version;
        if (stored >= 0) Prefs.SetInt(key, stored);
        Assert.True(Scenes.LoadScene(StartupWorld.firstScene));
        Player.Run(8, 0.05f);
        Assert.Equal(key, Core.launchCountKey);
        int before = Math.Max(stored, 0);
        Assert.Equal(before, Core.launchCount);

        Core.LaunchSuccess();
        // The second call must not count again: with 4 stored, both calls write 4 + 1, so the
        // result is 5 and not 6.
        Core.LaunchSuccess();

        // The default of -1 would show up here if nothing had been stored.
        Assert.Equal(expected, Prefs.GetInt(key, -1));
        Assert.Equal(before, Core.launchCount);
    }

    [Fact]
    public void AMissingSystemSettingsAssetStopsTheStartWithAnErrorThatNamesIt()
    {
        using var w = new StartupWorld();
        w.DeleteResource("System/SystemSettings.asset.json");
        Assert.True(Scenes.LoadScene(StartupWorld.firstScene));
        Player.Run(8, 0.05f);

        var errors = w.Errors();
        // Exactly one error is expected: the start must stop at the missing asset and not run on
        // into failures that follow from it.
        Assert.Single(errors);
        Assert.Contains("\"System/SystemSettings\"", errors[0]);
        Assert.NotNull(Core.res);
        Assert.Null(Core.systemSettings);
        Assert.Null(Core.tools);
        Assert.Null(Core.fsm);
        // Only "Profile" and "res" exist, the two children made before the settings are read;
        // "tools" would have been the third.
        Assert.Equal(2, Core.goCore!.transform.childCount);
    }

    [Fact]
    public void AFailingCreationCallbackIsLoggedAndLaunchStillRuns()
    {
        using var w = new StartupWorld();
        Core.SetCoreInitCfg(new CoreInitCfg { debugLogToFile = false });
        Core.Create(_ => throw new InvalidOperationException("callback broke"));

        Assert.True(w.Has(m => m.Contains("callback broke")));
        // The callback failed and no scene set up any script states, so this error is the sign
        // that launch was still attempted.
        Assert.Equal(1, w.Count("No luas!", LogType.error));
        Assert.NotNull(Core.goCore!.GetComponent<CoreDebugHelper>());
        Assert.NotNull(Core.fsm);
    }

    [Fact]
    public void EditorWithoutEnterGameBuildsEveryServiceButNeverLaunches()
    {
        using var w = new StartupWorld();
        Core.isEditor = true;
        Core.SetCoreInitCfg(new CoreInitCfg { enterGame = false, debugLogToFile = false });
        Core.Create(null);

        Assert.NotNull(Core.fsm);
        // The helper component and the "No luas!" error are the two marks of a launch in the test
        // above, so their absence shows that none took place.
        Assert.Null(Core.goCore!.GetComponent<CoreDebugHelper>());
        Assert.Equal(0, w.Count("No luas!"));
        Assert.IsType<LuaImpl>(Core.lua);
    }

    /// <summary>
    /// Records the resource passes that reach it, under its object's name. The list is static and
    /// must be set before a pass runs, since the hooks write to it without a null check.
    /// </summary>
    sealed class Hook : Behaviour, IUpdatedResRequester, IInitedResRequester
    {
        public static List<string>? calls;
        public bool fail;
        public void LoadUpdatedRes()
        {
            // Throws before recording, so a failing hook leaves no ".updated" entry. Its ".inited"
            // call is unaffected.
            if (fail) throw new InvalidOperationException("hook broke");
            calls!.Add(gameObject.name + ".updated");
        }
        public void LoadInitedRes() => calls!.Add(gameObject.name + ".inited");
    }

    [Fact]
    public void ResourcePassesVisitEveryHookUnderTheRootInOrderAndAFailingOneDoesNotStopTheRest()
    {
        using var w = new StartupWorld();
        Assert.True(Scenes.LoadScene(StartupWorld.firstScene));
        Player.Run(8, 0.05f);
        var calls = new List<string>();
        Hook.calls = calls;
        var a = GoHelper.CreateGameObject(Core.goCore!.transform, "a");
        a.AddComponent<Hook>();
        var a1 = GoHelper.CreateGameObject(a.transform, "a1");
        a1.AddComponent<Hook>();
        // An inactive object must still be visited, which is why "a1" is in the expected list.
        a1.SetActive(false);
        GoHelper.CreateGameObject(Core.goCore.transform, "b").AddComponent<Hook>().fail = true;
        GoHelper.CreateGameObject(Core.goCore.transform, "c").AddComponent<Hook>();

        // The launch script has already run both passes once.
        int updated = w.Count("LoadUpdatedResEnv"), inited = w.Count("LoadInitedResEnv");
        Core.LoadAllResEnv();
        Core.LoadAllResEnv();

        // The updated pass finishes over the whole tree before the inited pass begins, and a
        // parent comes before its child. "b" is missing from the first pass because it throws
        // there, but takes part in the second.
        var once = new[] { "a.updated", "a1.updated", "c.updated", "a.inited", "a1.inited", "b.inited", "c.inited" };
        Assert.Equal(once.Concat(once), calls);
        Assert.Equal(updated + 2, w.Count("LoadUpdatedResEnv"));
        Assert.Equal(inited + 2, w.Count("LoadInitedResEnv"));
        // One logged exception for each of the two LoadAllResEnv calls, each with a stack trace.
        Assert.Equal(2, w.logs.Count(e => e.type == LogType.exception && e.msg.Contains("hook broke") && e.stack.Length > 0));
    }

    [Fact]
    public void WorkPostedFromAnotherThreadRunsOnTheMainThreadInOrderAndAFailureDoesNotStopLaterPosts()
    {
        using var w = new StartupWorld();
        var ran = new List<(string, bool)>();
        var worker = new Thread(() =>
        {
            Core.SyncPost(() => ran.Add(("1", Core.isMainThread)));
            Core.SyncPost(() => throw new InvalidOperationException("posted work broke"));
            Core.SynchronizationPost(() => ran.Add(("3", Core.isMainThread)));
        });
        worker.Start();
        Assert.True(worker.Join(5000));
        // The worker has ended, so all three posts are queued; an empty list shows that none of
        // them ran on the posting thread.
        Assert.Empty(ran);

        Player.Step(0.02f);

        // A single step runs the whole queue. The throwing post left "2" out but did not hold back
        // "3", and both entry points share one order.
        Assert.Equal(new[] { ("1", true), ("3", true) }, ran);
        Assert.True(w.Has(m => m.Contains("posted work broke")));
    }

    /// <summary>
    /// The first bool is the editor flag, followed by the expected win, android, ios and phone
    /// flags. The editor flag outweighs the platform: Android with it set gives win only, while the
    /// Linux editor platform without it gives none.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.android, false, false, true, false, true)]
    [InlineData(RuntimePlatform.iPhonePlayer, false, false, false, true, true)]
    [InlineData(RuntimePlatform.windowsPlayer, false, true, false, false, false)]
    [InlineData(RuntimePlatform.linuxPlayer, false, true, false, false, false)]
    [InlineData(RuntimePlatform.linuxEditor, false, false, false, false, false)]
    [InlineData(RuntimePlatform.android, true, true, false, false, false)]
    public void PhonesAndDesktopPlayersSetTheirFlagsTheEditorCountsAsWinAndOtherPlatformsSetNone(RuntimePlatform platform, bool editor, bool win, bool android, bool ios, bool phone)
    {
        using var w = new StartupWorld(false);
        Core.isEditor = editor;
        Core.InitPlatform(platform);
        Assert.Equal((win, android, ios, phone), (Core.isWin, Core.isAndroid, Core.isIOS, Core.isPhone));
    }
}

/// <summary>
/// Records each call a service contract receives, prefixed by the service it stands for: "name.Method" and, when
/// the call has arguments, "(arg, ...)" with null, booleans and numbers written out and anything else as "set".
/// A proxy keeps the double true to whatever the contracts grow into.
/// </summary>
class FakeService : System.Reflection.DispatchProxy
{
    string mName = "";
    List<string> mCalls = new();

    public static T Make<T>(string name, List<string> calls) where T : class
    {
        // The generated proxy both implements T and derives from FakeService. The compiler knows
        // only the first, so the cast below goes through object. Name and list are filled in
        // afterwards because the proxy is built with a parameterless constructor.
        var proxy = Create<T, FakeService>();
        var fake = (FakeService)(object)proxy;
        fake.mName = name;
        fake.mCalls = calls;
        return proxy;
    }

    protected override object? Invoke(System.Reflection.MethodInfo? method, object?[]? args)
    {
        if (method == null) return null;
        var call = mName + "." + method.Name;
        if (args is { Length: > 0 })
        {
            var parts = new string[args.Length];
            // Booleans need their own case because they are not IFormattable. Enums are
            // IFormattable but not primitive, so they fall through to "set", as strings do.
            for (int i = 0; i < args.Length; i++)
                parts[i] = args[i] switch
                {
                    null => "null",
                    bool b => b.ToString(),
                    IFormattable f when args[i]!.GetType().IsPrimitive => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
                    _ => "set",
                };
            call += "(" + string.Join(", ", parts) + ")";
        }
        mCalls.Add(call);
        var rt = method.ReturnType;
        // A value-type result needs a boxed default, since the proxy could not unbox null;
        // reference types and void get null.
        return rt != typeof(void) && rt.IsValueType ? Activator.CreateInstance(rt) : null;
    }
}
