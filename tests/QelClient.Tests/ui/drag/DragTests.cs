/*
 * Tests two kinds of dragging: turning a figure through UIDragHandler and moving a
 * DragableUIElement inside its parent. The pointer methods are called directly with hand-made
 * event data, so no event system runs. The handler reports rotations to an IUIDraging target, here
 * a recorder, and a command given to ProtectedDrag can hold the drags back. The element switches
 * its child controls off during a drag and gives them back on release or when it is hidden.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using QelClient.UI;

namespace QelClient.Tests.ui.drag;

public class DragTests : IDisposable
{
    readonly WidgetWorld mWorld = new();

    public void Dispose()
    {
        // Tests here change the static screen size and Core.ui, so both are put back before the
        // world closes.
        Screen.SetSize(1280, 720);
        Core.ui = null;
        mWorld.Dispose();
    }

    sealed class Target : IUIDraging
    {
        public readonly List<Quaternion> draging = new();
        public readonly List<Quaternion> draged = new();
        public bool throws;
        /// <summary>
        /// The call is recorded before the throw, so a failing target still shows that it was
        /// reached.
        /// </summary>
        public void OnDraging(Quaternion rot) { draging.Add(rot); if (throws) throw new InvalidOperationException("drag"); }
        public void OnDraged(Quaternion rotOrg) { draged.Add(rotOrg); if (throws) throw new InvalidOperationException("up"); }
    }

    static PointerEventData Move(float dx) => new(null) { delta = new Vector2(dx, 0) };

    static (UIDragHandler h, Target t) Handler(float restYaw = 0)
    {
        var figure = new GameObject("figure").transform;
        // The rest rotation is set before the handler is made, because the handler takes the
        // figure's rotation at setup as the one to report on release.
        figure.rotation = MathX.FromEuler(0, restYaw, 0);
        var h = WidgetWorld.Make<UIDragHandler>(d => d.target = figure);
        var t = new Target();
        h.SetDragHandler(t);
        return (h, t);
    }

    [Fact]
    public void AHundredPixelsRightOnAThousandPixelScreenTurnsMinus108Degrees()
    {
        Screen.SetSize(1000, 600);
        var (h, t) = Handler();
        var down = new PointerEventData(null);
        h.OnPointerDown(down);
        Assert.True(down.used);
        var e = Move(100);
        h.OnDrag(e);
        Assert.True(e.used);
        // A drag over the full width is worth -1080 degrees, so 100 of 1000 pixels give -108.
        var expected = MathX.FromEuler(0, -108, 0);
        // A quaternion and its negative are the same rotation, so the size of the dot product is
        // compared, not its sign.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, Assert.Single(t.draging))) > 0.99999f);
    }

    [Fact]
    public void DragsTurnFromThePointerDownRotationAndReleaseReportsTheRest()
    {
        Screen.SetSize(1000, 600);
        var (h, t) = Handler(30);
        // Turning the figure after setup keeps the pointer-down rotation, 90, apart from the rest
        // rotation, 30. The drag then gives -50 / 1000 * -1080 = 54, and 90 + 54 = 144.
        h.target!.rotation = MathX.FromEuler(0, 90, 0);
        h.OnPointerDown(new PointerEventData(null));
        h.OnDrag(Move(-50));
        Assert.Equal(144, MathX.ToEuler(t.draging[0]).Y, 2);
        var up = new PointerEventData(null);
        h.OnPointerUp(up);
        // Unlike pointer down and drag, the release does not mark its event as used.
        Assert.False(up.used);
        Assert.Equal(30, MathX.ToEuler(Assert.Single(t.draged)).Y, 2);
    }

    /// <summary>
    /// A stand-alone command whose two conditions a test can set separately.
    /// </summary>
    sealed class Protection : IDragProtection
    {
        public bool finished { get; set; }
        public float elapse { get; set; }
    }

    [Fact]
    public void AProtectedCommandHoldsDragsOffUntilItFinishesOrThreeSecondsPass()
    {
        var (h, t) = Handler();
        // Just under the limit of 3 seconds: the drag is swallowed, so its event is used but the
        // target hears nothing. The release is still reported.
        var cmd = new Protection { elapse = 2.9f };
        h.ProtectedDrag(cmd);
        h.OnPointerDown(new PointerEventData(null));
        var e = Move(100);
        h.OnDrag(e);
        Assert.Empty(t.draging);
        Assert.True(e.used);
        h.OnPointerUp(new PointerEventData(null));
        Assert.Single(t.draged);
        // Exactly 3 is already enough to let drags through.
        cmd.elapse = 3;
        h.OnDrag(Move(100));
        Assert.Single(t.draging);
        // With the time back at 0, only the finished flag can allow this drag.
        cmd.elapse = 0;
        cmd.finished = true;
        h.OnDrag(Move(100));
        Assert.Equal(2, t.draging.Count);
        h.ProtectedDrag(null);
        Assert.True(h.dragAllowed);
    }

    [Fact]
    public void AnActorCommandIsAProtectionOnTheRealClock()
    {
        var (h, t) = Handler();
        var cmd = new ActorCmd();
        h.ProtectedDrag(cmd);
        h.OnDrag(Move(100));
        Assert.Empty(t.draging);
        // An ActorCmd measures its own age by the world's clock, so moving that clock 3.1 seconds
        // on passes the limit while the game steps a single short frame.
        mWorld.clock.Advance(3.1);
        Player.Step(0.02f);
        h.OnDrag(Move(100));
        Assert.Single(t.draging);
    }

    [Fact]
    public void ADragTargetThatThrowsIsLoggedAndTheEventStillUsed()
    {
        var (h, t) = Handler();
        t.throws = true;
        var e = Move(10);
        h.OnDrag(e);
        h.OnPointerUp(new PointerEventData(null));
        Assert.True(e.used);
        // One exception comes from the drag and one from the release; neither reaches the caller.
        Assert.Equal(2, mWorld.log.Count(LogType.exception));
    }

    static RectTransform Rect(string name, Vector2 size, Transform? parent = null)
    {
        var rt = new GameObject(name).AddComponent<RectTransform>();
        if (parent != null) rt.SetParent(parent, false);
        rt.sizeDelta = size;
        return rt;
    }

    [Fact]
    public void ADraggedElementSwitchesItsControlsOffAndLeavesDisabledOnesDisabled()
    {
        var parent = Rect("parent", new Vector2(400, 400));
        var el = WidgetWorld.Make<DragableUIElement>(parent: parent, before: go => go.AddComponent<RectTransform>());
        var on = Rect("on", new Vector2(10, 10), el.transform).gameObject.AddComponent<Button>();
        var off = Rect("off", new Vector2(10, 10), el.transform).gameObject.AddComponent<Button>();
        off.interactable = false;
        el.OnBeginDrag(new PointerEventData(null));
        Assert.False(on.interactable);
        // Only controls that were interactable are remembered, so the end of the drag can't enable
        // the one that was off before.
        Assert.Single(el.cache);
        el.OnEndDrag(new PointerEventData(null));
        Assert.True(on.interactable);
        Assert.False(off.interactable);
    }

    [Fact]
    public void AnElementHiddenMidDragGetsItsControlsBackAndAFinishedDragLeavesThemToTheScripts()
    {
        var parent = Rect("parent", new Vector2(400, 400));
        var el = WidgetWorld.Make<DragableUIElement>(parent: parent, before: go => go.AddComponent<RectTransform>());
        var on = Rect("on", new Vector2(10, 10), el.transform).gameObject.AddComponent<Button>();
        el.OnBeginDrag(new PointerEventData(null));
        // Its window closes under the finger: the release never reaches the hidden element.
        el.gameObject.SetActive(false);
        el.gameObject.SetActive(true);
        Assert.True(on.interactable);
        el.OnBeginDrag(new PointerEventData(null));
        el.OnEndDrag(new PointerEventData(null));
        // The finished drag has already given its controls back. A control switched off afterwards
        // must stay off when the element is hidden, or old drag state would undo a script's
        // choice.
        on.interactable = false;
        el.gameObject.SetActive(false);
        Assert.False(on.interactable);
    }

    [Fact]
    public void ADraggedElementDoesNotLeaveItsParentsRectangle()
    {
        Screen.SetSize(1000, 1000);
        var ui = new GameObject("uicam").AddComponent<Camera>();
        ui.orthographic = true;
        // Half the 1000 pixel height, so one pixel is one world unit and the screen centre (500,
        // 500) is the origin: (600, 550) becomes (100, 50).
        ui.orthographicSize = 500;
        ui.transform.position = new Vector3(0, 0, -100);
        var (iface, rec) = values.UIRecorder.Make();
        rec.answer = (name, _) => name == "get_mainCamera" ? ui : null;
        Core.ui = iface;
        var parent = Rect("parent", new Vector2(400, 400));
        var el = WidgetWorld.Make<DragableUIElement>(parent: parent, before: go => go.AddComponent<RectTransform>());
        el.OnDrag(new PointerEventData(null) { position = new Vector2(600, 550) });
        Assert.Equal(100, el.transform.localPosition.X, 2);
        Assert.Equal(50, el.transform.localPosition.Y, 2);
        el.OnDrag(new PointerEventData(null) { position = new Vector2(900, 500) });
        // The pointer asks for X = 400, outside the parent's half width of 200. X keeps the 100 of
        // the previous drag; it does not go to the edge.
        Assert.Equal(100, el.transform.localPosition.X, 2);
        el.OnDrag(new PointerEventData(null) { position = new Vector2(400, 500) });
        Assert.Equal(-100, el.transform.localPosition.X, 2);
        Assert.Equal(0, el.transform.localPosition.Z);
    }
}
