using System.Collections;
using Engine;
using QelClient.DBVC;

namespace QelClient;

/// <summary>
/// A debug component that shows global counters and lists in an inspector: it takes the lists once when it first
/// runs, copies the counters every frame and refills its own trigger list every second. A list whose owner has not
/// been built into this client stays null.
/// </summary>
public class StatisticsDebuger : Behaviour
{
    public int dbHashCount;
    public int luaUpdaters;
    public int deadNetPkgs;

    public List<string>? gLoadedScene;
    public IList? gGrayActions;
    public IList? gDirBlurActions;
    public IList? gMotionBlurActions;
    public List<QualityItem>? gQualities;
    public IList? gCountDown;
    public readonly List<object> gTriggers = new();

    /// <summary>The registered scene triggers, for <see cref="UpdateStatistics"/>; null until the scene service provides it.</summary>
    public static Func<IEnumerable>? gSceneTriggers;

    protected override void Start()
    {
        gLoadedScene = ResImpl.gLoadedScene;
        gQualities = QualityItem.gQualities;
        InvokeRepeating(nameof(UpdateStatistics), 1f, 1f);
    }

    protected override void Update()
    {
        dbHashCount = DataBase.gHashCount;
        luaUpdaters = ProfilerImpl.gLuaUpdaterCount?.Invoke() ?? 0;
        deadNetPkgs = NetPack.gDeadPkgs.Count;
    }

    public void UpdateStatistics()
    {
        gTriggers.Clear();
        var all = gSceneTriggers?.Invoke();
        if (all == null) return;
        foreach (var t in all) gTriggers.Add(t);
    }
}
