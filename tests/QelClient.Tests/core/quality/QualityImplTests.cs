/*
 * Tests how QualityImpl passes levels on: the detail level to registered quality items, including
 * nodes that switch child objects, and the shadow level to the actor service. It also covers the
 * components that hide development content and the layer masks. Items register in the static list
 * QualityItem.gQualities, and services, mode and start-up flag live in Core, so both are reset
 * before and after each test. NodeQuality needs its children named and attached before __Init
 * sorts them.
 */
using Engine;

namespace QelClient.Tests.core.quality;

public class QualityImplTests : WorldTest
{
    readonly QualityImpl mQuality;

    public QualityImplTests()
    {
        // Static state left by an earlier test would otherwise add stray items to the list or
        // leave another mode or service in place.
        Core.ResetState();
        QualityItem.gQualities.Clear();
        mQuality = new GameObject("tools").AddComponent<QualityImpl>();
    }

    public override void Dispose()
    {
        Core.ResetState();
        QualityItem.gQualities.Clear();
        base.Dispose();
    }

    /// <summary>
    /// Implementing IDetailQuality is what lets ChangeDetailLevel reach this item; deriving from
    /// QualityItem alone only puts it in the list.
    /// </summary>
    sealed class CountingItem : QualityItem, IDetailQuality
    {
        public readonly List<int> seen = new();
        public bool fail;

        public override void UpdateQuality(int level)
        {
            // The level is recorded before the throw, so seen proves the call arrived even when
            // the item fails.
            seen.Add(level);
            if (fail) throw new InvalidOperationException("item failed");
        }
    }

    /// <summary>
    /// Registered like the other items but not a detail item, so its call count must stay at zero
    /// when the detail level changes.
    /// </summary>
    sealed class PlainItem : QualityItem
    {
        public int calls;
        public override void UpdateQuality(int level) => calls++;
    }

    sealed class ShaderActor : ActorImpl
    {
        public readonly List<int> levels = new();
        public override void UpdateShaderLevel(int level) => levels.Add(level);
    }

    /// <summary>A node with children a_lv_1, b_lv_2, c_lv_3 and d_lv_10, sorted into its levels.</summary>
    static (NodeQuality node, GameObject a, GameObject b, GameObject c, GameObject d) LeveledNode()
    {
        var root = new GameObject("house");
        var a = new GameObject("a_lv_1");
        var b = new GameObject("b_lv_2");
        var c = new GameObject("c_lv_3");
        var d = new GameObject("d_lv_10");
        a.transform.SetParent(root.transform, false);
        b.transform.SetParent(root.transform, false);
        // c hangs under b rather than under the root, so sorting has to search deeper than the
        // direct children.
        c.transform.SetParent(b.transform, false);
        d.transform.SetParent(root.transform, false);
        var node = root.AddComponent<NodeQuality>();
        // Sorting reads the names below the node, so the children must be in place by now.
        node.__Init();
        return (node, a, b, c, d);
    }

    [Fact]
    public void DetailLevelsSwitchTheLevelChildren()
    {
        var (node, a, b, c, d) = LeveledNode();
        Assert.Equal(3, node.levels!.Length);
        // d_lv_10 joins a_lv_1 in the first level, so its suffix does not stretch the array beyond
        // three entries.
        Assert.Equal(new[] { a.transform, d.transform }, node.levels[0]!.transforms);

        // A detail level shows every group up to its own index. At 1, levels[0] with a and d and
        // levels[1] with b are on, while levels[2] with c is off.
        mQuality.ChangeDetailLevel(1);
        Assert.Equal(1, mQuality.detailLvl);
        Assert.True(a.activeSelf && b.activeSelf && d.activeSelf);
        Assert.False(c.activeSelf);

        mQuality.ChangeDetailLevel(2);
        Assert.True(c.activeSelf);

        mQuality.ChangeDetailLevel(0);
        Assert.True(a.activeSelf && d.activeSelf);
        Assert.False(b.activeSelf);
        // activeSelf is the object's own flag, so c has been switched off itself and is not merely
        // hidden along with its parent b.
        Assert.False(c.activeSelf);
    }

    [Fact]
    public void AnUnchangedDetailLevelTouchesNothing()
    {
        var (_, a, _, _, _) = LeveledNode();
        var counting = new GameObject("item").AddComponent<CountingItem>();
        // Switched off by hand as a probe: applying level 0 would turn it back on. The service
        // already starts at level 0, so nothing may happen.
        a.SetActive(false);
        mQuality.ChangeDetailLevel(0);
        Assert.False(a.activeSelf);
        Assert.Empty(counting.seen);
        mQuality.ChangeDetailLevel(2);
        mQuality.ChangeDetailLevel(2);
        Assert.Equal(new[] { 2 }, counting.seen);
    }

    [Fact]
    public void OnlyDetailItemsFollowAndAFailingItemDoesNotStopTheOthers()
    {
        var log = new LogCapture();
        var first = new GameObject("first").AddComponent<CountingItem>();
        // The failing item registers first, so an exception that escaped the loop would keep the
        // last item from being called.
        first.fail = true;
        var plain = new GameObject("plain").AddComponent<PlainItem>();
        var last = new GameObject("last").AddComponent<CountingItem>();
        mQuality.ChangeDetailLevel(1);
        Assert.Equal(new[] { 1 }, first.seen);
        Assert.Equal(new[] { 1 }, last.seen);
        Assert.Equal(0, plain.calls);
        Assert.True(log.HasPart(LogType.exception, "item failed"));
    }

    [Fact]
    public void DestroyedItemsLeaveTheList()
    {
        var item = new GameObject("item").AddComponent<CountingItem>();
        new GameObject("plain").AddComponent<PlainItem>();
        Assert.Single(QualityItem.GetQualities<IDetailQuality>());
        Assert.Equal(2, QualityItem.GetQualities<IQuality>().Length);
        EngineObject.DestroyImmediate(item.gameObject);
        Assert.Empty(QualityItem.GetQualities<IDetailQuality>());
        // The destroyed item has left the static list itself, not just the filtered result, and
        // without a frame being run.
        Assert.Single(QualityItem.gQualities);
    }

    [Fact]
    public void ANodeMadeAfterStartUpTakesTheCurrentLevelAndOneMadeBeforeWaits()
    {
        mQuality.ChangeDetailLevel(0);
        Core.quality = mQuality;
        // This node is set up while Core.inited is still false, so it does not take the current
        // level and its child stays on although level 0 would hide it.
        var early = new GameObject("early");
        var earlyChild = new GameObject("x_lv_2");
        earlyChild.transform.SetParent(early.transform, false);
        var earlyNode = early.AddComponent<NodeQuality>();
        earlyNode.__Init();

        Core.inited = true;
        var template = new GameObject("template");
        // The object stays off until __Init has sorted the children, so that the level finds them
        // ready when SetActive(true) enables the node.
        template.SetActive(false);
        var child = new GameObject("y_lv_2");
        child.transform.SetParent(template.transform, false);
        template.AddComponent<NodeQuality>().__Init();
        template.SetActive(true);

        Assert.False(child.activeSelf);
        Assert.True(earlyChild.activeSelf);
    }

    [Fact]
    public void TheShadowLevelReachesTheActorServiceOnlyWhenItChanges()
    {
        var actor = new GameObject("scene").AddComponent<ShaderActor>();
        Core.actor = actor;
        // Level 0 is already current, so the actor is not called. The repeated 2 is dropped as
        // well, and the general quality level does not go to the actor at all, which leaves a
        // single call.
        mQuality.ChangeShadowLevel(0);
        mQuality.ChangeShadowLevel(2);
        mQuality.ChangeShadowLevel(2);
        mQuality.ChangeQualityLevel(4);
        Assert.Equal(new[] { 2 }, actor.levels);
        Assert.Equal(2, mQuality.shadowLvl);
        Assert.Equal(4, mQuality.qualityLvl);
    }

    [Theory]
    [InlineData(AppMode.release, false)]
    [InlineData(AppMode.develop, true)]
    [InlineData(AppMode.sysEditor, true)]
    public void DevelopmentContentIsHiddenOnlyInTheReleaseMode(AppMode mode, bool shown)
    {
        // The mode must be set before the holder is switched on, because that is when the
        // components apply it. The holder is therefore kept inactive while target and renderers
        // are assigned.
        Core.SetCoreInitCfg(new CoreInitCfg { appMode = mode });
        var holder = new GameObject("debug");
        holder.SetActive(false);
        var target = new GameObject("target");
        var active = holder.AddComponent<ActivePlatform>();
        active.target = target;
        var marker = MeshRenderer.CreatePrimitive(PrimitiveType.cube, Color.red, "marker");
        marker.transform.SetParent(holder.transform, false);
        var render = holder.AddComponent<RenderPlatform>();
        // The null entry checks that a gap in the list does not stop the switching.
        render.renders = new Renderer?[] { marker.GetComponent<MeshRenderer>(), null };
        holder.SetActive(true);

        Assert.Same(target, active.targetReally);
        Assert.Equal(shown, target.activeSelf);
        // Here the renderer's enabled flag is switched, whereas ActivePlatform switches the active
        // state of the whole object.
        Assert.Equal(shown, render.renders[0]!.enabled);
    }

    [Fact]
    public void EditTimeValidationCollectsTheRenderersOfTheActiveObjects()
    {
        var holder = MeshRenderer.CreatePrimitive(PrimitiveType.cube, Color.red, "holder");
        var shown = MeshRenderer.CreatePrimitive(PrimitiveType.cube, Color.red, "shown");
        var hidden = MeshRenderer.CreatePrimitive(PrimitiveType.cube, Color.red, "hidden");
        shown.transform.SetParent(holder.transform, false);
        hidden.transform.SetParent(holder.transform, false);
        hidden.SetActive(false);
        var render = holder.AddComponent<RenderPlatform>();
        // Collection starts with the holder's own renderer and leaves out the inactive child.
        // SetVisible then works on exactly this list.
        render.OnValidate();
        Assert.Equal(new Renderer?[] { holder.GetComponent<MeshRenderer>(), shown.GetComponent<MeshRenderer>() }, render.renders);
        render.SetVisible(false);
        Assert.False(render.renders![1]!.enabled);
    }

    /// <summary>
    /// The layer wraps at 32: 33 becomes 1, whose bit is set in 0b10, while 32 becomes 0, whose bit
    /// is not. int.MinValue has only bit 31 set.
    /// </summary>
    [Theory]
    [InlineData(0b10, 33, true)]
    [InlineData(0b10, 1, true)]
    [InlineData(0b10, 0, false)]
    [InlineData(0b10, 32, false)]
    [InlineData(int.MinValue, 31, true)]
    public void BreakMasksTestTheLayerModulo32(int mask, int layer, bool breaks)
    {
        Assert.Equal(breaks, new LayerAndMask { breakMask = mask }.CanBreakBy(layer));
    }
}
