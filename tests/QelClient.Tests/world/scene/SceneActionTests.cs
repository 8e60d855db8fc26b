/*
 * Tests the commands SceneImpl returns for playing an action from a template, a registered name or
 * a resource path. Template builds an action asset, WorldFixture supplies the scene, pool and log
 * and moves time on, and Recording captures which actions executed. The main concern is ownership:
 * a command borrows a pooled instance, and Complete must return it once, and only while it is
 * still the command's own.
 */
using Engine;
using QelClient.Tests.actor;
using Xunit;
using QelClient.Tests.world;

namespace QelClient.Tests.world.scene;

public class SceneActionTests
{
    /// <summary>
    /// Builds a template holding one action labelled with the template's name. Preparation runs
    /// last, once the action is in place.
    /// </summary>
    static GameObject Template(string name, float duration = 0.5f)
    {
        var go = new GameObject(name);
        go.AddComponent<ActionAsset>();
        ActionWorld.Add(go, name, 0, duration);
        TemplatePreparation.Run(go);
        return go;
    }

    /// <summary>
    /// Directs the static RecAction.record to a list for one test and clears it on Dispose. Two at
    /// once would not work, as the second would replace the first.
    /// </summary>
    sealed class Recording : IDisposable
    {
        public readonly List<string> rec = new();
        public Recording() => RecAction.record = rec;
        public bool Ran(string label) => rec.Exists(r => r.StartsWith(label + ":exec", StringComparison.Ordinal));
        public void Dispose() => RecAction.record = null;
    }

    [Fact]
    public void ATemplatePlaysOnTheScenesDriverAndCompleteRecyclesItsInstance()
    {
        using var w = new WorldFixture();
        using var r = new Recording();
        var tpl = Template("boom", 5);
        var cmd = w.scene.PlayActionByPrefab(tpl.GetComponent<ActionAsset>(), -1);
        Assert.True(cmd.isIdle);
        // Kept in a local because Complete clears cmd.actionInst, and the test still has to see
        // that the instance went back to the pool.
        var inst = cmd.actionInst!;
        Assert.Same(w.scene.actionDriver!.transform, inst.transform.parent);
        w.Step(3);
        Assert.True(r.Ran("boom"));
        Assert.False(cmd.isRunning);
        cmd.Complete();
        Assert.True(cmd.isCompleted);
        Assert.Null(cmd.actionInst);
        Assert.False(inst.inUse);
        // A second Complete finds no instance left and only leaves the command completed.
        cmd.Complete();
        Assert.True(cmd.isCompleted);
    }

    [Fact]
    public void CompleteLeavesAnInstanceThePoolHasSinceLentToSomeoneElse()
    {
        using var w = new WorldFixture();
        using var r = new Recording();
        var tpl = Template("short", 0.1f);
        var cmd = w.scene.PlayActionByPrefab(tpl.GetComponent<ActionAsset>(), 0.1f);
        var inst = cmd.actionInst!;
        // Thirty steps outlast the 0.1 duration, so the instance goes back to the pool by itself
        // while the command has not been completed.
        w.Step(30);
        Assert.False(inst.inUse);
        var again = w.pool.CheckOut<ActionAsset>(tpl, null);
        Assert.Same(inst, again);
        // The instance now belongs to the new borrower. Complete must notice this and not recycle
        // it, or the borrower would lose it in mid-use.
        cmd.Complete();
        Assert.True(cmd.isCompleted);
        Assert.True(inst.inUse);
    }

    [Fact]
    public void AnUnknownNameLogsAndANullTemplateIsQuietlyIdle()
    {
        using var w = new WorldFixture();
        var cmd = w.scene.PlayAction("nothing_here", 1);
        Assert.True(w.log.Has("Can't find action:nothing_here"));
        Assert.True(cmd.isIdle);
        cmd.Complete();
        Assert.True(cmd.isCompleted);

        // The entry count before and after shows that a null template logs nothing, unlike the
        // unknown name above.
        int before = w.log.entries.Count;
        var none = w.scene.PlayActionByPrefab(null, 1);
        Assert.True(none.isIdle);
        Assert.Null(none.actionInst);
        Assert.Equal(before, w.log.entries.Count);
    }

    [Fact]
    public void ANamedTemplateIsFoundInTheRegistry()
    {
        using var w = new WorldFixture();
        using var r = new Recording();
        var prefab = w.pool.gameObject.AddComponent<PrefabImpl>();
        Core.prefab = prefab;
        try
        {
            prefab.AddPrefabs(new[] { new PrefabItem { name = "named", prefab = Template("named", 5) } });
            var cmd = w.scene.PlayAction("named", -1);
            Assert.NotNull(cmd.actionInst);
            w.Step(2);
            Assert.True(r.Ran("named"));
        }
        finally { Core.prefab = null; }
    }

    [Fact]
    public void CompletedBeforeItsTemplateArrivesTheInstanceIsRecycledUnplayed()
    {
        using var w = new WorldFixture();
        using var r = new Recording();
        w.WithResources();
        var tpl = Template("late", 5);
        Resources.Register("Test/late_action", _ => tpl);
        var cmd = w.scene.PlayActionByPath("Test/late_action", -1);
        Assert.Equal("Test/late_action", cmd.actionPath);
        Assert.Null(cmd.actionInst);
        // Completed while the template is still on its way. When it arrives during the following
        // steps, its instance must not play or stay attached to the command.
        cmd.Complete();
        w.Step(10);
        Assert.True(cmd.isCompleted);
        Assert.Null(cmd.actionInst);
        Assert.False(r.Ran("late"));

        // The same path without the early Complete does play, so the silence before came from
        // completing and not from a failed load.
        var played = w.scene.PlayActionByPath("Test/late_action", -1);
        w.Step(10);
        Assert.NotNull(played.actionInst);
        Assert.True(r.Ran("late"));
    }
}
