/*
 * Checks QualityView, which turns a quality id into colour, frame, badge and effect, and the two
 * widgets that only show an effect. The constructor registers a sprite atlas and the quality rows,
 * and each test then registers the effect templates it needs before it builds a widget. Effects
 * are copies borrowed from the pool in mWorld: a widget puts its copy under itself and gives it
 * back when its value changes or it is destroyed. A returned copy is recognised by being inactive
 * or by sitting under deactiveInstPoolRoot.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using QelClient.DBVC;
using VornImpl.UI;

namespace QelClient.Tests.ui.values;

public class QualityAndEffectTests : IDisposable
{
    readonly WidgetWorld mWorld = new();
    readonly SpriteAtlas mAtlas = new("widget", "widget");

    /// <summary>
    /// Field initialisers run first, so the world exists before the atlas and rows are registered.
    /// Row 2 deliberately differs from row 1: it has no circle_frame and no title_particle, and the
    /// test for a quality without an effect relies on the latter.
    /// </summary>
    public QualityAndEffectTests()
    {
        foreach (var name in new[] { "sq1", "rd1", "tip1", "sq2" })
            mAtlas.Add(name, Sprite.Create(null, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f)));
        Resources.Register(QualityView.atlasPath, _ => mAtlas);
        QualityView.SetCfg(new DataBase().FromJson(
            "[{\"id\":1,\"color\":3,\"frame\":\"sq1\",\"circle_frame\":\"rd1\",\"tips\":\"tip1\",\"particle\":\"q/one\",\"title_particle\":\"q/title\"}," +
            "{\"id\":2,\"color\":15,\"frame\":\"sq2\",\"tips\":\"tip1\",\"particle\":\"q/two\"}]"));
    }

    public void Dispose() => mWorld.Dispose();

    /// <summary>
    /// Gives the widget all its parts before its first draw. Tests set node g.q before calling
    /// this, so the widget already has an id to show when it is created.
    /// </summary>
    QualityView Quality(bool circle, Transform? particleParent = null)
    {
        return WidgetWorld.Make<QualityView>(q =>
        {
            q._qualityColor = q.gameObject.AddComponent<Image>();
            q._qualityFrame = new GameObject("frame").AddComponent<Image>();
            q._qualityTips = new GameObject("tips").AddComponent<Image>();
            var p = new GameObject("particle");
            var rt = p.AddComponent<RectTransform>();
            rt.sizeDelta = new Vector2(168, 168);
            q._qualityParticle = rt;
            q._useCircleFame = circle;
            q.field = "[g.q]";
        });
    }

    [Fact]
    public void AQualityShowsColourFrameBadgeAndEffect()
    {
        var effect = WidgetWorld.Template("system/prefab/effect/q/one");
        WidgetWorld.Node("g.q").numValue = 1;
        var q = Quality(false);
        Assert.Equal(new Color(1, 0, 0, 1), q._qualityColor!.color);
        Assert.Same(mAtlas.GetSprite("sq1"), q._qualityFrame!.sprite);
        Assert.Same(mAtlas.GetSprite("tip1"), q._qualityTips!.sprite);
        // The path is the effect root followed by the row's particle name "q/one". The widget must
        // hold a copy, never the template itself, or returning it would change the template.
        Assert.Equal("system/prefab/effect/q/one", q.particlePath);
        Assert.Same(q._qualityParticle!.transform, q.particle!.transform.parent);
        Assert.Equal(new Vector3(2, 2, 2), q._qualityParticle.localScale);
        Assert.NotSame(effect, q.particle);
    }

    [Fact]
    public void ARoundFrameShowsNoEffect()
    {
        // The template is registered although it must not be used, so a missing effect can only
        // come from the round frame and not from a missing prefab.
        WidgetWorld.Template("system/prefab/effect/q/one");
        WidgetWorld.Node("g.q").numValue = 1;
        var q = Quality(true);
        Assert.Same(mAtlas.GetSprite("rd1"), q._qualityFrame!.sprite);
        Assert.Null(q.particle);
        Assert.Equal(0, q._qualityParticle!.transform.childCount);
    }

    [Fact]
    public void AnUnknownQualityIsLoggedAndChangesNothing()
    {
        // No row has id 9. Colour and sprite must keep the values a new Image has, so the lookup
        // has to fail before any part is drawn.
        WidgetWorld.Node("g.q").numValue = 9;
        var q = Quality(false);
        Assert.Equal(Color.white, q._qualityColor!.color);
        Assert.Null(q._qualityFrame!.sprite);
        Assert.Null(q.particle);
        Assert.True(mWorld.Errors("品质Id对应的配置不存在,品质Id: 9") > 0);
    }

    [Fact]
    public void ARepeatedQualityIdIsLoggedAndTheRestIsStillRead()
    {
        // Ids 1, 1 and 4 give two rows, so reading goes on after the repeated one. The count also
        // shows that SetCfg replaces the earlier table: had rows been added, the constructor's id
        // 2 would make it three. Null is refused and keeps both rows.
        QualityView.SetCfg(new DataBase().FromJson(
            "[{\"id\":1,\"frame\":\"first\"},{\"id\":1,\"frame\":\"second\"},{\"id\":4,\"frame\":\"after\"}]"));
        Assert.Equal(2, QualityView.cfgCount);
        Assert.Equal(1, mWorld.Errors("Quality cfg has a repeated id: 1"));
        QualityView.SetCfg(null);
        Assert.Equal(1, mWorld.Errors("Quality cfg is null!"));
        Assert.Equal(2, QualityView.cfgCount);
    }

    [Fact]
    public void ANewQualityReturnsTheEffectItHeld()
    {
        WidgetWorld.Template("system/prefab/effect/q/one");
        WidgetWorld.Template("system/prefab/effect/q/two");
        var node = WidgetWorld.Node("g.q");
        node.numValue = 1;
        var q = Quality(false);
        var first = q.particle!;
        // The change takes effect inside this assignment, without a step. The old copy is switched
        // off as it goes back, and the new one comes from another path.
        node.numValue = 2;
        Assert.False(first.activeSelf);
        Assert.NotSame(first, q.particle);
        Assert.Equal("system/prefab/effect/q/two", q.particlePath);
    }

    [Fact]
    public void AQualityWithoutAnEffectAsksThePoolForNothing()
    {
        WidgetWorld.Node("g.q").numValue = 2;
        var q = Quality(false);
        Assert.Null(q.particle);
        // Cleared so that only the refresh below is judged. Row 2 has no title_particle, so there
        // is no path to ask for, and asking anyway would show up as a logged problem.
        mWorld.log.Clear();
        q._useTitleParticle = true;
        q.__Refresh();
        Assert.Null(q.particle);
        Assert.Equal(0, mWorld.log.Count(e => e.type is LogType.error or LogType.warning or LogType.exception));
    }

    static UIParticlesView Particles() =>
        WidgetWorld.Make<UIParticlesView>(v => { v.field = "[g.fx]"; v.subFields = new[] { "[g.suffix]" }; });

    [Fact]
    public void AnEffectWidgetTakesTheEffectAtRootNameAndSuffixAndReturnsItOnce()
    {
        WidgetWorld.Template("system/prefab/effect/a/b_red");
        var fx = WidgetWorld.Node("g.fx");
        fx.strValue = "a/b";
        WidgetWorld.Node("g.suffix").strValue = "_red";
        var v = Particles();
        // Root, name and suffix are joined as they stand: "a/b" and "_red" give "a/b_red".
        Assert.Equal("system/prefab/effect/a/b_red", v.lastPath);
        var inst = v.inst!;
        Assert.Same(v.transform, inst.transform.parent);
        // An empty name means no effect, even though the suffix still holds "_red". The copy goes
        // back to the pool, and asking for the same path again hands out that very copy.
        fx.strValue = "";
        Assert.Null(v.inst);
        Assert.Null(v.lastPath);
        Assert.False(inst.activeSelf);
        Assert.Same(mWorld.pool.deactiveInstPoolRoot, inst.transform.parent);
        fx.strValue = "a/b";
        Assert.Same(inst, v.inst);
    }

    /// <summary>
    /// The first name goes down one level and up two, so it ends above the effect root, and the
    /// second climbs from the start. Both must be refused with a log entry and without a child
    /// being attached.
    /// </summary>
    [Theory]
    [InlineData("a/../../x")]
    [InlineData("../../secret")]
    public void AnEffectPathThatClimbsOutIsRefusedAndNothingIsTaken(string name)
    {
        WidgetWorld.Node("g.fx").strValue = name;
        WidgetWorld.Node("g.suffix").strValue = "";
        var v = Particles();
        Assert.Null(v.inst);
        Assert.Equal(0, v.transform.childCount);
        Assert.True(mWorld.log.Count(e => e.type is LogType.error or LogType.warning) > 0);
    }

    [Fact]
    public void ASimpleEffectHoldsOneCopyFromItsFirstEnablingToItsDestruction()
    {
        var tpl = new GameObject("fx");
        var v = WidgetWorld.Make<ParticlesSimpleView>(p => p.particlePrefab = tpl);
        var inst = v.inst!;
        Assert.Same(v.transform, inst.transform.parent);
        // Switching the widget off and on must neither return the copy nor take a second one. Only
        // destruction returns it, and it has to be moved to the pool root before the widget's
        // children are destroyed with it.
        v.enabled = false;
        v.enabled = true;
        Assert.Same(inst, v.inst);
        EngineObject.DestroyImmediate(v.gameObject);
        Assert.Same(mWorld.pool.deactiveInstPoolRoot, inst.transform.parent);
    }
}
