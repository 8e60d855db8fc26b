/*
 * Boots the client from its first scene and checks what start-up builds, in which order, and what
 * it leaves behind. CoreImpl.onPublished calls back as each service is stored in its static Core
 * field, and the test compares those fields with gPublishOrder at that moment. After ten more
 * frames it inspects the object tree, the component order, the replaced services and the log.
 * Adding, removing or moving a service means changing the order table and the matching component
 * lists together.
 */
using System.Reflection;
using Engine;
using QelClient;

namespace QelClient.Tests.core;

public class StartupTests
{
    /// <summary>
    /// Expected sequence of Core field names. "uiBinder" and "sdk" occur twice because a second
    /// instance replaces the first near the end, which the type checks on UIBinderImplExt and
    /// SDKExt confirm.
    /// </summary>
    static readonly string[] gPublishOrder =
    {
        "profiler", "res", "resLife", "pool", "prefab", "updater", "systemSettings", "artResSettings",
        "tools", "json", "thread", "loading", "quality", "audio",
        "camera", "scene", "actor", "assist", "input",
        "async", "lua", "tcp", "http", "ui", "uiBinder", "text", "cmd", "sysTimer", "sceneTimer", "story", "fsm",
        "sdk", "coRunner", "uiBinder", "sdk",
    };

    /// <summary>
    /// Finds public static fields only, so a name that is missing or has become a property throws
    /// here. The result is typed object, so comparing it with null is by reference and a destroyed
    /// component still counts as set.
    /// </summary>
    static object? CoreField(string name) => typeof(Core).GetField(name, BindingFlags.Public | BindingFlags.Static)!.GetValue(null);

    [Fact]
    public void First_scene_builds_every_service_in_order_and_publishes_each_as_it_is_made()
    {
        using var w = new StartupWorld();
        var published = new List<string>();
        var problems = new List<string>();
        // Problems are collected, not asserted inside the callback, so start-up runs to its end
        // and all mismatches show together.
        CoreImpl.onPublished = field =>
        {
            int k = published.Count;
            published.Add(field);
            // Everything published before is already there; nothing published later exists yet.
            for (int j = 0; j <= k && j < gPublishOrder.Length; j++)
                if (CoreField(gPublishOrder[j]) == null) problems.Add(field + ": " + gPublishOrder[j] + " not set");
            // A repeated name is judged by its first position. At k = 24 the first "uiBinder" is
            // published, so its second entry at 33 is skipped, not reported as too early.
            for (int j = k + 1; j < gPublishOrder.Length; j++)
                if (Array.IndexOf(gPublishOrder, gPublishOrder[j]) > k && CoreField(gPublishOrder[j]) != null)
                    problems.Add(field + ": " + gPublishOrder[j] + " set too early");
        };
        try
        {
            Assert.True(Scenes.LoadScene(StartupWorld.firstScene));
            // The hook is static, so it is cleared even on failure; otherwise later start-ups
            // would still write into this test's lists.
            Player.Run(10, 0.05f);
        }
        finally { CoreImpl.onPublished = null; }

        Assert.Equal(gPublishOrder, published);
        Assert.Empty(problems);

        var root = Core.goCore!;
        Assert.Equal("ClientCore", root.name);
        Assert.Same(Scenes.keptScene, root.scene);
        var children = new List<string>();
        for (int i = 0; i < root.transform.childCount; i++) children.Add(root.transform.GetChild(i).gameObject.name);
        Assert.Equal(new[] { "Profile", "res", "tools", "scene", "func", "co", "func-ext", "SDKBack" }, children);
        Assert.True(root.transform.Find("co")!.gameObject.hideInHierarchy);
        Assert.Equal(new[] { typeof(Transform), typeof(ResImpl), typeof(PoolImpl), typeof(PrefabImpl), typeof(UpdaterImpl) },
            TypesOn(root.transform.Find("res")!.gameObject));
        Assert.Equal(new[] { typeof(Transform), typeof(AsyncImpl), typeof(TcpClientImpl), typeof(HttpClientImpl), typeof(UIImpl),
                typeof(UIBinderImpl), typeof(TextImpl), typeof(CmdImpl), typeof(TimerImpl), typeof(TimerImpl), typeof(StoryImpl), typeof(FSMImpl) },
            TypesOn(root.transform.Find("func")!.gameObject));
        Assert.Equal(new[] { typeof(Transform), typeof(CoreImpl), typeof(CoreDebugHelper) }, TypesOn(root));

        Assert.IsType<SDKExt>(Core.sdk);
        Assert.IsType<UIBinderImplExt>(Core.uiBinder);
        Assert.Equal((TimeUnit.sec, TimeMode.realTime), (Core.sysTimer!.unit, Core.sysTimer.mode));
        Assert.Equal((TimeUnit.msec, TimeMode.time), (Core.sceneTimer!.unit, Core.sceneTimer.mode));
        var sdkCallBack = Array.Find(Scenes.keptScene.GetRootGameObjects(), g => g.name == "SDKCallBack");
        Assert.NotNull(sdkCallBack?.GetComponent<SDKImpl>());
        Assert.NotNull(HU.HotUpdate.instance);
        Assert.Same(Scenes.keptScene, HU.HotUpdate.instance!.gameObject.scene);
        // The placeholder state is gone and, without a Lua host, nothing took its place.
        Assert.Null(root.GetComponentInChildren<LuaImpl>(true));
        Assert.True(Core.IsNull(Core.lua));
        Assert.Equal(1, w.Count("No luas!", LogType.error));
        // The count alone would let other errors pass; this also demands that no further error,
        // exception or assert was logged.
        Assert.Equal(new[] { "No luas!" }, w.Errors());
        Assert.Equal(CorePlatformSetting.inst!.rp, Application.platform);
        Assert.True(Core.isWin);
        Assert.Equal(Screen.neverSleep, Screen.sleepTimeout);
    }

    /// <summary>
    /// Lists concrete component types in the order they sit on the object, so the comparisons above
    /// also fix the order of adding.
    /// </summary>
    static Type[] TypesOn(GameObject go)
    {
        var r = new List<Type>();
        foreach (var c in go.components) r.Add(c.GetType());
        return r.ToArray();
    }
}
