/*
 * Checks how a plate on the UI follows an actor's hud node seen by a scene camera. The constructor
 * builds one window world, camera, actor and plate for each test; a test then places the node,
 * sets the target and steps the world, and the late pass of that step decides whether the content
 * shows and where the plate goes. SetTarget also acts at once, before any step, on the content and
 * on the plate's enabled state. A hidden plate keeps its last position, so the tests compare
 * positions as well as visibility.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using QelClient.Actor;
using QelClient.Tests.ui;

namespace QelClient.Tests.actor.hud;

public sealed class ActorHUDViewTests : IDisposable
{
    /// <summary>
    /// A position far from those the tests project to, so an untouched plate can be told from a
    /// moved one.
    /// </summary>
    static readonly Vector2 gUnmoved = new(-999, -999);
    readonly WindowWorld w = new();
    readonly Camera mCam;
    readonly ActorView mActor;
    readonly Transform mHud;
    readonly ActorHUDView mItem;
    readonly GameObject mContent;

    public ActorHUDViewTests()
    {
        mCam = WindowWorld.SceneCamera();
        // Back from the UI plane, so screen points meet it.
        w.root.mainCamera!.transform.localPosition = new Vector3(0, 0, -10);
        var go = new GameObject("actor");
        // Switched off before ActorView is added and left off: the tests need the component as the
        // holder of its hud node.
        go.SetActive(false);
        mActor = go.AddComponent<ActorView>();
        // Not a child of the inactive actor, so the node's active state depends on its own switch
        // alone.
        mHud = new GameObject("Hud").transform;
        mActor.hud = mHud;
        var itemGo = new GameObject("plate");
        itemGo.AddComponent<RectTransform>();
        mContent = new GameObject("content");
        mContent.transform.SetParent(itemGo.transform, false);
        mItem = itemGo.AddComponent<ActorHUDView>();
        mItem.content = mContent;
        ((RectTransform)itemGo.transform).anchoredPosition = gUnmoved;
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Depth 5 lies in front of the camera and -5 behind it. "behind" falls to the default arm, and
    /// differs from "inside" in the sign of its depth.
    /// </summary>
    static Vector3 Point(string where) => where switch
    {
        "inside" => new Vector3(0.5f, 0.5f, 5),
        "outside" => new Vector3(100, 0, 5),
        _ => new Vector3(0.5f, 0.5f, -5),
    };

    /// <summary>
    /// The rows cover all 24 combinations. With disableIfInvisible off the plate shows whatever the
    /// node or camera says. With it on, the node must be active and its point in view. "behind"
    /// counts as out of view for a perspective camera but as in view for an orthographic one, which
    /// is why the same row (behind, true, true) expects false in the first half and true in the
    /// second.
    /// </summary>
    [Theory]
    [InlineData(false, "inside", true, true, true)]
    [InlineData(false, "inside", true, false, true)]
    [InlineData(false, "inside", false, true, false)]
    [InlineData(false, "inside", false, false, true)]
    [InlineData(false, "outside", true, true, false)]
    [InlineData(false, "outside", true, false, true)]
    [InlineData(false, "outside", false, true, false)]
    [InlineData(false, "outside", false, false, true)]
    [InlineData(false, "behind", true, true, false)]
    [InlineData(false, "behind", true, false, true)]
    [InlineData(false, "behind", false, true, false)]
    [InlineData(false, "behind", false, false, true)]
    [InlineData(true, "inside", true, true, true)]
    [InlineData(true, "inside", true, false, true)]
    [InlineData(true, "inside", false, true, false)]
    [InlineData(true, "inside", false, false, true)]
    [InlineData(true, "outside", true, true, false)]
    [InlineData(true, "outside", true, false, true)]
    [InlineData(true, "outside", false, true, false)]
    [InlineData(true, "outside", false, false, true)]
    [InlineData(true, "behind", true, true, true)]
    [InlineData(true, "behind", true, false, true)]
    [InlineData(true, "behind", false, true, false)]
    [InlineData(true, "behind", false, false, true)]
    public void TheLatePassShowsAndMovesOrHidesAndKeeps(bool ortho, string where, bool hudOn, bool disableIfInvisible, bool shown)
    {
        mCam.orthographic = ortho;
        mHud.position = Point(where);
        mItem.disableIfInvisible = disableIfInvisible;
        // Targets the node while it is still active; the switch comes afterwards, so the step has
        // to notice it without another SetTarget.
        mItem.SetTarget(mActor);
        Assert.True(mItem.enabled);
        mHud.gameObject.SetActive(hudOn);
        // Started shown when the node was off, hidden when it was on, so either answer is a change.
        mContent.SetActive(!shown);
        w.Step();
        Assert.Equal(shown, mContent.activeSelf);
        var pos = ((RectTransform)mItem.transform).anchoredPosition;
        if (shown)
        {
            // Being shown and being moved go together: a plate that shows must also have left its
            // starting position.
            Assert.NotEqual(gUnmoved, pos);
            Assert.Equal(mItem.uiPos, pos);
        }
        else Assert.Equal(gUnmoved, pos);
    }

    [Fact]
    public void SettingATargetTakesItsHudNodesSwitch()
    {
        // Without a step before the checks, the hidden content can come from SetTarget alone.
        mHud.gameObject.SetActive(false);
        mItem.SetTarget(mActor);
        Assert.False(mContent.activeSelf);
        Assert.Same(mHud, mItem.target);
    }

    [Fact]
    public void NoTargetStopsTheLatePassAndLeavesTheContent()
    {
        mHud.position = Point("inside");
        mItem.SetTarget(mActor);
        w.Step();
        var pos = ((RectTransform)mItem.transform).anchoredPosition;
        // Clearing the target disables the component, which is what stops the late pass.
        mItem.SetTarget(null);
        Assert.False(mItem.enabled);
        Assert.Null(mItem.target);
        // A point that would hide the plate if the late pass still ran; three steps give it time
        // to show.
        mHud.position = Point("outside");
        w.Step(3);
        Assert.True(mContent.activeSelf);
        Assert.Equal(pos, ((RectTransform)mItem.transform).anchoredPosition);
    }

    [Fact]
    public void OnAnOverlayCanvasThePlateMovesAsFarAsItsPointDoesOnScreen()
    {
        // Added after the constructor's setup and stepped once before a target is set, so the
        // first measured position already uses the canvas.
        w.root.gameObject.AddComponent<Canvas>();
        w.Step();
        mItem.SetTarget(mActor);
        mHud.position = Point("inside");
        w.Step();
        var a = mItem.uiPos;
        var sa = mCam.WorldToScreenPoint(mHud.position);
        mHud.position = new Vector3(1.5f, -1f, 5);
        w.Step();
        var b = mItem.uiPos;
        var sb = mCam.WorldToScreenPoint(mHud.position);
        // Screen points are in pixels and uiPos in canvas units, so distances are divided by the
        // scale: at a factor of 2, 100 pixels would be 50 units.
        var scale = w.root.GetComponent<Canvas>()!.scaleFactor;
        Assert.Equal((sb.X - sa.X) / scale, b.X - a.X, 2);
        Assert.Equal((sb.Y - sa.Y) / scale, b.Y - a.Y, 2);
        // Guards against an empty match, as two equal points would satisfy both comparisons above
        // with zero on each side.
        Assert.True(MathF.Abs(b.X - a.X) > 50);
    }

    [Fact]
    public void WalkingOffScreenHidesAndKeepsTheLastPosition()
    {
        mHud.position = Point("inside");
        mItem.SetTarget(mActor);
        w.Step();
        var pos = ((RectTransform)mItem.transform).anchoredPosition;
        // Still in view, so the plate moves once more. The position to keep is then this later
        // one, not the first.
        mHud.position = new Vector3(0.8f, 0.5f, 5);
        w.Step();
        var moved = ((RectTransform)mItem.transform).anchoredPosition;
        Assert.NotEqual(pos, moved);
        // disableIfInvisible is left at its default here, and the hiding below depends on that
        // default being on.
        mHud.position = Point("outside");
        w.Step();
        Assert.False(mContent.activeSelf);
        Assert.Equal(moved, ((RectTransform)mItem.transform).anchoredPosition);
    }
}
