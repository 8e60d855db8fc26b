/*
 * Tests the tutorial guide's pieces: a highlight that moves over a control and forwards clicks to
 * it, particles that circle or outline a window, and an element that follows a scene object on
 * screen. The tests lay out rect transforms, call the component directly or by message name, and
 * then step frames of 0.02 s, because movement, layout and delayed clearing happen over time.
 * Guide state lives in data nodes under system.guide, and delayed work needs the async service
 * that the constructor installs.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using QelClient.DBVC;
using QelClient.UI;

namespace QelClient.Tests.ui.guide;

public class GuideTests : IDisposable
{
    readonly WidgetWorld mWorld = new();
    readonly AsyncImpl mAsync;

    public GuideTests()
    {
        mAsync = new GameObject("async").AddComponent<AsyncImpl>();
        Core.async = mAsync;
    }

    public void Dispose()
    {
        Core.async = null;
        // The follow tests set a 1000 by 1000 screen; the size is static, so it is put back for
        // other tests.
        Screen.SetSize(1280, 720);
        mWorld.Dispose();
    }

    const float dt = 0.02f;

    static RectTransform Rect(string name, Vector2 pos, Vector2 size, Transform? parent = null)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        // False keeps local values rather than world ones, so the position and size set below are
        // relative to the parent.
        if (parent != null) rt.SetParent(parent, false);
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return rt;
    }

    static FocusUICmd Focus()
    {
        var canvas = Rect("canvas", Vector2.Zero, new Vector2(1000, 1000));
        // The RectTransform is added before the command, whose highlight is placed by anchored
        // position.
        return WidgetWorld.Make<FocusUICmd>(parent: canvas, before: go => go.AddComponent<RectTransform>());
    }

    /// <summary>
    /// The first target is taken over at once with its position, size and pivot. The second is
    /// reached by a move: still on the way after 0.04 s, arrived by 0.12 s.
    /// </summary>
    [Fact]
    public void TheFirstFocusIsImmediateTheNextMovesAndReEnablingMakesItImmediateAgain()
    {
        var f = Focus();
        var canvas = f.transform.parent!;
        var a = Rect("a", new Vector2(100, 50), new Vector2(80, 40), canvas);
        var b = Rect("b", new Vector2(-200, 0), new Vector2(60, 60), canvas);
        a.pivot = new Vector2(0, 1);
        f.SendMessage("PointToTarget", a);
        Assert.Equal(new Vector2(100, 50), f.targetOver!.anchoredPosition);
        Assert.Equal(new Vector2(80, 40), f.targetOver.sizeDelta);
        Assert.Equal(new Vector2(0, 1), f.targetOver.pivot);
        f.SendMessage("PointToTarget", b);
        Assert.Equal(new Vector2(100, 50), f.targetOver.anchoredPosition);
        WorldFixtureBase.StepFor(0.04f, dt);
        Assert.InRange(f.targetOver.anchoredPosition.X, -199f, 99f);
        WorldFixtureBase.StepFor(0.08f, dt);
        Assert.Equal(new Vector2(-200, 0), f.targetOver.anchoredPosition);
        Assert.Equal(new Vector2(60, 60), f.targetOver.sizeDelta);
        // Disabling forgets the target, so the next focus counts as a first one and jumps again.
        f.enabled = false;
        f.enabled = true;
        Assert.Null(f.targetSrc);
        f.SendMessage("PointToTarget", a);
        Assert.Equal(new Vector2(100, 50), f.targetOver.anchoredPosition);
    }

    [Fact]
    public void TheHighlightFollowsTheFocusedControlsSizeEachFrame()
    {
        var f = Focus();
        var a = Rect("a", Vector2.Zero, new Vector2(80, 40), f.transform.parent);
        f.PointToTarget(a);
        a.sizeDelta = new Vector2(120, 30);
        a.anchoredPosition = new Vector2(5, 5);
        Player.Step(dt);
        Assert.Equal(new Vector2(120, 30), f.targetOver!.sizeDelta);
        // Only the size is followed: the control moved to (5, 5), but the highlight stays where it
        // was pointed.
        Assert.Equal(Vector2.Zero, f.targetOver.anchoredPosition);
    }

    /// <summary>
    /// A node that doesn't exist yet reads as false, so tests need not create it first.
    /// </summary>
    static bool Flag(string path) => DataBase.FindChild(path)?.boolValue ?? false;

    /// <summary>
    /// The order matters: clicking must be true before the button's listeners run, as they read it
    /// to tell a guided click from another. Guiding is cleared within the call, while clicking is
    /// held, still true at 0.16 s and gone by 0.24 s.
    /// </summary>
    [Fact]
    public void AGuidedClickRaisesClickingClicksClearsGuidingAndDropsClickingLater()
    {
        var f = Focus();
        var a = Rect("a", Vector2.Zero, new Vector2(80, 40), f.transform.parent);
        var button = a.gameObject.AddComponent<Button>();
        var seen = new List<bool>();
        button.onClick.AddListener(() => seen.Add(Flag("system.guide.clicking")));
        WidgetWorld.Node("system.guide.guiding").boolValue = true;
        f.PointToTarget(a);
        f.OnClickTarget(null);
        Assert.Equal(new[] { true }, seen);
        Assert.False(Flag("system.guide.guiding"));
        Assert.True(Flag("system.guide.clicking"));
        WorldFixtureBase.StepFor(0.16f, dt);
        Assert.True(Flag("system.guide.clicking"));
        WorldFixtureBase.StepFor(0.08f, dt);
        Assert.False(Flag("system.guide.clicking"));
    }

    /// <summary>
    /// The first click's clear would fall before 0.24 s. The second click at 0.1 s has to restart
    /// the hold, so the flag is still up at 0.24 s and drops by 0.34 s. No target is set, so a
    /// guided click without one is accepted.
    /// </summary>
    [Fact]
    public void ASecondGuidedClickWithinTheHoldIsNotCutShortByTheFirstsClear()
    {
        var f = Focus();
        f.OnClickTarget(null);
        WorldFixtureBase.StepFor(0.1f, dt);
        f.OnClickTarget(null);
        WorldFixtureBase.StepFor(0.14f, dt);
        Assert.True(Flag("system.guide.clicking"));
        WorldFixtureBase.StepFor(0.1f, dt);
        Assert.False(Flag("system.guide.clicking"));
    }

    /// <summary>
    /// The handler is found by its method name, so renaming OnClickTarget would break this route
    /// without a compile error.
    /// </summary>
    [Fact]
    public void AGuidedClickArrivesThroughTheControllerByItsName()
    {
        var f = Focus();
        f.gameObject.AddComponent<Controller>();
        f.SendMessage("OnClickTarget", new Notification());
        Assert.True(Flag("system.guide.clicking"));
    }

    static (Guide_PointWinEffect fx, List<UIGuideParticle> ps) Effect(Guide_PointWinEffect.FocusType type, Vector2 size, int n = 3)
    {
        var parent = Rect("parent", Vector2.Zero, size);
        var ps = new List<UIGuideParticle>();
        for (int i = 0; i < n; i++)
        {
            var go = new GameObject("p" + i);
            go.transform.SetParent(parent, false);
            ps.Add(go.AddComponent<UIGuideParticle>());
        }
        // Parent, type and particles are assigned in the callback; the layout itself is done in a
        // later frame, so tests step once before reading it.
        var fx = WidgetWorld.Make<Guide_PointWinEffect>(e =>
        {
            e.focusType = type;
            e.parent = parent;
            e.uiGuideParticles = ps;
        });
        return (fx, ps);
    }

    /// <summary>
    /// Half of the greater side, 300, is 150, and the sign alternates by index so that neighbours
    /// start on opposite sides of the circle.
    /// </summary>
    [Fact]
    public void ACircleLayoutAlternatesHalfTheGreaterSide()
    {
        var (_, ps) = Effect(Guide_PointWinEffect.FocusType.circle, new Vector2(300, 200));
        Player.Step(dt);
        Assert.Equal(new[] { 150f, -150f, 150f }, ps.ConvertAll(p => p.radius));
        Assert.All(ps, p => Assert.True(p.iscircle));
        Assert.All(ps, p => Assert.Equal(new Vector3(0, p.radius, 0), p.transform.localPosition));
        Assert.All(ps, p => Assert.NotNull(p.root));
    }

    /// <summary>
    /// Sizes are compared as whole numbers with the fraction cut off: 300.4 by 200.7 still counts
    /// as 300 by 200, while a height of 232 triggers a new layout.
    /// </summary>
    [Fact]
    public void ARectLayoutIsRedoneOnlyWhenAWholeUnitChanges()
    {
        var (fx, ps) = Effect(Guide_PointWinEffect.FocusType.rect, new Vector2(300, 200), 1);
        Player.Step(dt);
        Assert.Equal(200, ps[0].height);
        Assert.Equal(300, ps[0].width);
        // An impossible height as a marker: it survives only if no layout runs.
        ps[0].height = -1;
        fx.parent!.sizeDelta = new Vector2(300.4f, 200.7f);
        Player.Step(dt);
        Assert.Equal(-1, ps[0].height);
        fx.parent.sizeDelta = new Vector2(300, 232);
        Player.Step(dt);
        Assert.Equal(232, ps[0].height);
        Assert.False(ps[0].iscircle);
    }

    /// <summary>
    /// One zero side is enough to skip the layout, so the preset width of 7 stays, but the measured
    /// width is still stored in layoutWidth.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 200)]
    [InlineData(300, 0)]
    public void AParentWithoutBothSidesIsNeverLaidOut(float w, float h)
    {
        var (fx, ps) = Effect(Guide_PointWinEffect.FocusType.rect, new Vector2(w, h), 1);
        ps[0].width = 7;
        Player.Step(dt);
        Assert.Equal(7, ps[0].width);
        Assert.Equal((int)w, fx.layoutWidth);
        // Guards against a division by a zero side putting NaN or infinity into the position.
        Assert.True(float.IsFinite(ps[0].transform.localPosition.X));
    }

    /// <summary>
    /// The speed comes from the starting corner and then holds on long and short edges alike: 100
    /// units a second from corner 0, 200 from corner 1.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ARectangleRunKeepsOneLinearSpeedAlongEveryEdge(int corner)
    {
        var go = new GameObject("p");
        go.SetActive(false);
        var p = go.AddComponent<UIGuideParticle>();
        p.width = 200;
        p.height = 100;
        p.speed = 1;
        p.cornerindex = corner;
        go.SetActive(true);
        // Settle on the start corner, then measure the distance run over 0.5 s on each of the next edges.
        Player.Step(dt);
        Player.Step(dt);
        float expected = corner == 0 ? 100 : 200;
        for (int edge = 0; edge < 3; edge++)
        {
            var before = p.transform.localPosition;
            WorldFixtureBase.StepFor(0.5f, dt);
            float run = Vector3.Distance(before, p.transform.localPosition);
            // In half a second that is 47 to 53 units for corner 0 and 97 to 103 for corner 1; a
            // speed scaled to each edge's own length would fall outside.
            Assert.InRange(run, expected * 0.5f - 3, expected * 0.5f + 3);
            // Finish the edge and turn the corner.
            WorldFixtureBase.StepUntil(() => p.delta < 0.05f && p.index != (corner + edge + 1) % 4, 5, dt);
        }
    }

    /// <summary>
    /// Both cameras are orthographic and left at the same default pose, so a target's X and Y in
    /// the scene are also the element's X and Y in the UI.
    /// </summary>
    static (UIFollowTarget follow, Transform target) Follow(Vector3 at)
    {
        Screen.SetSize(1000, 1000);
        var cam = new GameObject("game").AddComponent<Camera>();
        cam.orthographic = true;
        var ui = new GameObject("ui").AddComponent<Camera>();
        ui.orthographic = true;
        var target = new GameObject("target").transform;
        target.position = at;
        var canvas = new GameObject("canvas").transform;
        var f = WidgetWorld.Make<UIFollowTarget>(u =>
        {
            u.gameCamera = cam;
            u.uiCamera = ui;
            u.target = target;
        }, canvas);
        return (f, target);
    }

    /// <summary>
    /// Inside the view the element takes the target's X and Y with Z set to 0.
    /// </summary>
    [Fact]
    public void AFollowElementSitsOverItsTargetAndGoesOffScreenAtTheEdge()
    {
        var (f, target) = Follow(new Vector3(2, 1, 10));
        Assert.Equal(new Vector3(0, 1000, 0), f.offscreenPos);
        Player.Step(dt);
        Assert.Equal(2, f.transform.localPosition.X, 3);
        Assert.Equal(1, f.transform.localPosition.Y, 3);
        Assert.Equal(0, f.transform.localPosition.Z);
        target.position = new Vector3(-5, 0, 10);
        // Confirms that X = -5 lies exactly on the left edge, viewport 0. The edge counts as
        // outside, so the element is parked at offscreenPos.
        Assert.Equal(0, f.gameCamera!.WorldToViewportPoint(target.position).X);
        Player.Step(dt);
        Assert.Equal(new Vector3(0, 1000, 0), f.transform.localPosition);
    }

    /// <summary>
    /// SetTarget switches the component itself on and off, so there is no per-frame work without a
    /// target.
    /// </summary>
    [Fact]
    public void AFollowElementIsEnabledOnlyWithATarget()
    {
        var (f, target) = Follow(new Vector3(0, 0, 10));
        f.SetTarget(null);
        Assert.False(f.enabled);
        f.SetTarget(target);
        Assert.True(f.enabled);
        target.position = new Vector3(1, 2, 10);
        // Places the element at once, with no frame stepped in between.
        f.UpdateIm();
        Assert.Equal(1, f.transform.localPosition.X, 3);
    }
}
