/*
 * Tests view components that fit UI to the screen or switch scene objects from data. Each test
 * sets a node in the data tree, makes a component bound to it through a field such as "[g.n]", and
 * reads what the component did to its object. Data-bound views are read straight after a node
 * write, while the screen adapter, the size follower and the tweens need Player.Step before their
 * result is there. Screen size and the data tree are shared static state, so Dispose puts the
 * screen back and closes the world.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using QelClient.DBVC;
using QelClient.UI;

namespace QelClient.Tests.ui.adapters;

public class AdapterTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new test object for each case, so each theory row starts with its own world,
    /// built before the static WidgetWorld helpers are called.
    /// </summary>
    readonly WidgetWorld mWorld = new();

    public void Dispose()
    {
        // The size is static and outlives the world; without this a later test would start with
        // the shape of a tall phone.
        Screen.SetSize(1280, 720);
        mWorld.Dispose();
    }

    /// <summary>
    /// Throws when the node is missing, so call it after an adapter has been made and stepped.
    /// </summary>
    static int Padding() => DataBase.FindChild(WideScreenAdapter.paddingPath)!.intValue;

    /// <summary>
    /// The long side over the short side decides, in both orientations: 2340 / 1080 is about 2.17
    /// and gives 65, while 1920 / 1080 and 1280 / 720 are about 1.78 and give 0. The rows don't pin
    /// where between those ratios the padding starts.
    /// </summary>
    [Theory]
    [InlineData(2340, 1080, 65)]
    [InlineData(1080, 2340, 65)]
    [InlineData(1920, 1080, 0)]
    [InlineData(1080, 1920, 0)]
    [InlineData(1280, 720, 0)]
    public void TheNotchPaddingFollowsTheScreensShape(int w, int h, int padding)
    {
        Screen.SetSize(w, h);
        WidgetWorld.Make<WideScreenAdapter>();
        Player.Step(0.02f);
        Assert.Equal(padding, Padding());
    }

    [Fact]
    public void SwitchingTheAdapterOffGivesZeroInTheNextLatePassAndWritesOnlyChanges()
    {
        Screen.SetSize(2340, 1080);
        WidgetWorld.Make<WideScreenAdapter>();
        Player.Step(0.02f);
        var node = DataBase.FindChild(WideScreenAdapter.paddingPath)!;
        int changes = 0;
        var view = WidgetWorld.Make<QelClient.Tests.view.ProbeView>(v => v.field = "[g.ui_padding]");
        // The hook is set after the view is made, so its first draw is not counted and the count
        // holds later changes only.
        view.onDraw = _ => changes++;
        Player.Step(0.02f);
        // The padding was already 65, so a further frame must not cause a redraw.
        Assert.Equal(0, changes);
        WideScreenAdapter.SetAdapterEnable(false);
        // The switch alone leaves the node as it was; the following step writes the 0, which is
        // the single change counted.
        Assert.Equal(65, node.intValue);
        Player.Step(0.02f);
        Assert.Equal(0, node.intValue);
        Assert.Equal(1, changes);
        // Making another adapter turns the static switch on again, so the off state does not reach
        // later tests.
        WidgetWorld.Make<WideScreenAdapter>();
        Assert.True(WideScreenAdapter.adapterEnable);
    }

    /// <summary>
    /// The rect starts with scale 2, a 45 degree turn and size 7 x 7, values no mode would produce,
    /// so a test can tell what the component overwrote from what it left alone. setup runs last and
    /// can add sizes to the mode and field.
    /// </summary>
    static WideScreenContent Content(WideScreenContentMode mode, Action<WideScreenContent>? setup = null) =>
        WidgetWorld.Make<WideScreenContent>(c =>
        {
            c.mode = mode;
            c.field = "[g.ui_padding]";
            setup?.Invoke(c);
        }, before: go =>
        {
            var rt = go.AddComponent<RectTransform>();
            rt.localScale = new Vector3(2, 2, 2);
            rt.localEulerAngles = new Vector3(0, 0, 45);
            rt.sizeDelta = new Vector2(7, 7);
        });

    [Fact]
    public void PaddedContentShrinksOnBothSidesInModeAll()
    {
        WidgetWorld.Node("g.ui_padding").intValue = 65;
        var c = Content(WideScreenContentMode.all);
        // The anchors stretch over the parent, so the size is relative to it: 65 off each side
        // gives -2 * 65 = -130.
        Assert.Equal(new Vector2(-130, 0), c.rt!.sizeDelta);
        Assert.Equal(new Vector2(-130, 0), c.sizeDelta);
        Assert.Equal(Vector2.Zero, c.rt.anchorMin);
        Assert.Equal(Vector2.One, c.rt.anchorMax);
        Assert.Equal(Vector3.One, c.rt.localScale);
    }

    [Fact]
    public void PaddedContentMovesAndWidensInModeLeftBottom()
    {
        WidgetWorld.Node("g.ui_padding").intValue = 65;
        var c = Content(WideScreenContentMode.leftBottom, w =>
        {
            w.sizeDelta = new Vector2(200, 100);
            w.anchoredPosition = new Vector2(10, 0);
        });
        // The width grows by the padding, 200 + 65, and the position moves by half of it, 10 +
        // 32.5. With a centred pivot the left edge stays at 10 - 100 = 42.5 - 132.5 = -90, so the
        // growth goes to the right.
        Assert.Equal(new Vector2(265, 100), c.rt!.sizeDelta);
        Assert.Equal(new Vector2(42.5f, 0), c.rt.anchoredPosition);
    }

    [Fact]
    public void PaddedContentInModeRightOnlyResetsRotationAndScale()
    {
        WidgetWorld.Node("g.ui_padding").intValue = 65;
        var c = Content(WideScreenContentMode.right);
        // The size stays 7 x 7 although the padding is 65; this mode takes no size from it.
        Assert.Equal(new Vector2(7, 7), c.rt!.sizeDelta);
        Assert.Equal(Vector3.One, c.rt.localScale);
        Assert.Equal(Quaternion.Identity, c.rt.localRotation);
    }

    [Fact]
    public void PaddedContentWithoutAFieldOrSetDrawsNothingAndDefaultsItsPath()
    {
        var c = WidgetWorld.Make<WideScreenContent>(before: go => go.AddComponent<RectTransform>().sizeDelta = new Vector2(7, 7));
        // The component fills in its own path when none is given, but finds no source node for it
        // here, so the rect keeps its starting size.
        Assert.Equal("ui_padding", c.field);
        Assert.Null(c.src);
        Assert.Equal(new Vector2(7, 7), c.rt!.sizeDelta);
    }

    [Fact]
    public void ASizeAdapterFollowsWithItsOffset()
    {
        var other = new GameObject("other").AddComponent<RectTransform>();
        other.sizeDelta = new Vector2(100, 50);
        other.anchoredPosition = new Vector2(3, 4);
        other.pivot = new Vector2(0, 1);
        var a = WidgetWorld.Make<SizeAdapter>(s =>
        {
            s.rectTrans = other;
            s.offset = new RectOffset(10, 10, 5, 5);
        }, before: go => go.AddComponent<RectTransform>());
        Player.Step(0.02f);
        // The offset widens the followed size on both sides: 100 + 10 + 10 and 50 + 5 + 5.
        // Position and pivot are taken over unchanged.
        Assert.Equal(new Vector2(120, 60), a.currentTrans!.sizeDelta);
        // Despite its name, position holds the followed size with the offset added.
        Assert.Equal(new Vector2(120, 60), a.position);
        Assert.Equal(new Vector2(3, 4), a.currentTrans.anchoredPosition);
        Assert.Equal(new Vector2(0, 1), a.currentTrans.pivot);
    }

    /// <summary>
    /// The first name:number pair sets the main field and mask, later pairs go to the sub lists. A
    /// number that can't be read counts as 0 without an error, but a pair without a colon, or the
    /// empty one after a trailing ";", logs an error and clears the whole mask. In the last column
    /// null means cleared, and "6|flags:1" means main mask 6 plus one sub pair.
    /// </summary>
    [Theory]
    [InlineData("", null, false, null)]
    [InlineData("state:6", "state", false, "6")]
    [InlineData("state:6;flags:1", "state", false, "6|flags:1")]
    [InlineData("state:x;flags:1", "state", false, "0|flags:1")]
    [InlineData("state", "", true, null)]
    [InlineData("state:6;", "", true, null)]
    public void AMaskTextConfiguresTheMaskView(string text, string? main, bool logged, string? masks)
    {
        WidgetWorld.Node("g.mask").strValue = text;
        var target = new GameObject("target");
        // The mask starts with an old field and value, so a cleared result proves that the view
        // overwrote them.
        var mask = WidgetWorld.Make<ActiveMaskView>(m => { m.target = target; m.field = "[g.old]"; m.value = MaskedEnum.Flag0; });
        var v = WidgetWorld.Make<SystemMaskView>(s => { s.maskView = mask; s.field = "[g.mask]"; });
        Assert.Equal(main ?? "", mask.field);
        Assert.Equal(logged, mWorld.Errors("SystemMaskView: bad mask pair") > 0);
        if (masks == null)
        {
            Assert.Equal((MaskedEnum)0, mask.value);
            Assert.Null(mask.subValues);
            Assert.False(target.activeSelf);
            return;
        }
        var parts = masks.Split('|');
        Assert.Equal((MaskedEnum)int.Parse(parts[0]), mask.value);
        // Only the presence of a second part matters; its text is not parsed, and the expected sub
        // pair is fixed below.
        if (parts.Length == 1) Assert.True(mask.subFields == null || mask.subFields.Length == 0);
        else
        {
            Assert.Equal(new[] { "flags" }, mask.subFields);
            Assert.Equal(new[] { MaskedEnum.Flag0 }, mask.subValues);
        }
        Assert.NotNull(v);
    }

    [Fact]
    public void AnInstanceIsMadeOnceThenShownAndHidden()
    {
        var node = WidgetWorld.Node("g.n");
        node.numValue = 0;
        var tpl = new GameObject("badge");
        var parent = new GameObject("parent").transform;
        var v = WidgetWorld.Make<MultiMathInstView>(m =>
        {
            m.field = "[g.n]";
            m.item = new MathValueItem { compare = CompareType.big, value = "0" };
            m.prefab = tpl;
            m.parent = parent;
        });
        // 0 is not bigger than 0, so nothing is made yet. The first value that passes, 2, makes
        // the instance; later changes only switch that same object off and on.
        Assert.Null(v.instGo);
        node.numValue = 2;
        var inst = v.instGo!;
        Assert.True(inst.activeSelf);
        Assert.Equal("badge", inst.name);
        Assert.Same(parent, inst.transform.parent);
        node.numValue = 0;
        Assert.False(inst.activeSelf);
        node.numValue = 3;
        Assert.Same(inst, v.instGo);
        Assert.True(inst.activeSelf);
        Assert.Equal(1, parent.childCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    public void AFadeSetsAtOnceWithoutADurationOrMovesThere(float duration)
    {
        var node = WidgetWorld.Node("g.show");
        node.boolValue = false;
        var v = WidgetWorld.Make<CanvasGroupFadeView>(f =>
        {
            f.canvasGroup = f.gameObject.AddComponent<CanvasGroup>();
            f.duration = duration;
            f.field = "[g.show]";
        });
        // Longer than the 0.1 second fade, so the start value false has fully settled at alpha 0.
        Player.Step(0.2f);
        Assert.Equal(0, v.canvasGroup!.alpha, 4);
        node.boolValue = true;
        // Without a duration the alpha jumps with the node write; with one it has not moved until
        // frames run.
        Assert.Equal(duration == 0 ? 1 : 0, v.canvasGroup.alpha, 4);
        WorldFixtureBase.StepFor(0.12f, 0.02f);
        Assert.Equal(1, v.canvasGroup.alpha, 4);
    }

    [Fact]
    public void TheFadeTweenMovesTheAlphaWithTheGroupAsTarget()
    {
        var g = new GameObject("g").AddComponent<CanvasGroup>();
        var t = QelClient.UI.Tween.DOFade(g, 0.5f, 0.1f);
        Assert.Same(g, t.target);
        // Six frames of 0.02 make 0.12 seconds, a little past the 0.1 second tween, so rounding
        // can't leave it short of its end.
        WorldFixtureBase.StepFor(0.12f, 0.02f);
        Assert.Equal(0.5f, g.alpha, 4);
    }

    [Fact]
    public void AGlobalTemplateIsLoadedOnceWhenTheFieldHolds()
    {
        WidgetWorld.Template("ui/extra");
        var node = WidgetWorld.Node("g.load");
        node.boolValue = false;
        var parent = new GameObject("p").transform;
        var v = WidgetWorld.Make<GlobalResLoadView>(l => { l.cfg = "ui/extra"; l.parent = parent; l.field = "[g.load]"; });
        Assert.Null(v.inst);
        node.boolValue = true;
        var inst = v.inst!;
        Assert.Same(parent, inst.transform.parent);
        node.boolValue = false;
        node.boolValue = true;
        // Going off and on again must reuse the loaded object, so the parent still has one child.
        Assert.Same(inst, v.inst);
        Assert.Equal(1, parent.childCount);
    }

    public class Shadow : Behaviour { }

    public class Skeletal : Behaviour, ISkeletalActionPlayer
    {
        public readonly List<string?> played = new();
        public void PlayAction(string? actionName) => played.Add(actionName);
    }

    /// <summary>
    /// The shadow is enabled when value != flip: with flip set, true turns it off and false turns
    /// it on.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    public void AShadowIsOnWhileTheFieldDiffersFromFlip(bool flip, bool value, bool on)
    {
        WidgetWorld.Node("g.sh").boolValue = value;
        var v = WidgetWorld.Make<ShadowView>(s => { s.shadow = s.gameObject.AddComponent<Shadow>(); s.flip = flip; s.field = "[g.sh]"; });
        Assert.Equal(on, v.shadow!.enabled);
    }

    [Fact]
    public void ASkeletalViewPlaysTheNamedActionOnTheActorAmongItsChildren()
    {
        var node = WidgetWorld.Node("g.act");
        node.strValue = "idle";
        var v = WidgetWorld.Make<SkeletalView>(s => s.field = "[g.act]", before: go =>
        {
            var child = new GameObject("actor");
            child.transform.SetParent(go.transform, false);
            // The actor is inactive, so the view's search must include inactive children.
            child.SetActive(false);
            child.AddComponent<Skeletal>();
        });
        var actor = (Skeletal)v.skeletalActor!;
        node.strValue = "run";
        Assert.Equal("run", actor.played[^1]);
        // Checks only that the first action was played, not how often, while "run" must be the
        // latest.
        Assert.Contains("idle", actor.played);
    }
}
