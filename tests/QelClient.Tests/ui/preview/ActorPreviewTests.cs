/*
 * Tests ActorPreviewView, which shows an actor inside a UI container, with fakes in place of the
 * actor service and, in many tests, the drawing handler. The constructor installs a new
 * FakePreviewActors before any preview exists. A preview then registers a numbered container,
 * obtains its actor from the service and asks its handler to dress it, and the tests read the
 * calls the fakes recorded. Depth sorting and the turn back after a drag need the world to be
 * stepped.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using ExtendUI;
using QelClient.UI;

namespace QelClient.Tests.ui.preview;

public class ActorPreviewTests : IDisposable
{
    readonly WidgetWorld mWorld = new();
    readonly FakePreviewActors mActors = new();
    /// <summary>
    /// Static because xUnit creates a new test class instance per test; an instance counter would
    /// hand out the same uids again in each one.
    /// </summary>
    static int gUid;

    public ActorPreviewTests() => ActorPreviewView.UseActors(mActors);

    public void Dispose()
    {
        // Cleared before the world is torn down: while it is set, a destroyed preview gives back
        // neither its actor nor its container.
        Core.appQuited = false;
        mWorld.Dispose();
    }

    /// <summary>
    /// A null handler argument leaves the view's own default in place, which differs from calling
    /// SetHandler(null). Setup runs after the handler is set, so a test can still override it
    /// there.
    /// </summary>
    static ActorPreviewView Preview(Action<ActorPreviewView>? setup = null, Transform? parent = null, IActorPreviewHandler? handler = null)
    {
        return WidgetWorld.Make<ActorPreviewView>(v =>
        {
            var c = new GameObject("container");
            c.transform.SetParent(v.transform, false);
            v.container = c.AddComponent<RectTransform>();
            v.uid = "p" + (++gUid);
            if (handler != null) v.SetHandler(handler);
            setup?.Invoke(v);
        }, parent, go => go.AddComponent<RectTransform>());
    }

    [Fact]
    public void ContainersAreNumberedFrom101AndNeverReused()
    {
        var a = Preview();
        var b = Preview();
        Assert.Equal(101, a.containerIdx);
        Assert.Equal(102, b.containerIdx);
        Assert.Same(a.container, mActors.containers[101]);
        // Immediate destruction makes the unregistering visible on the next line. Number 101 is
        // free from here on, yet the next preview must get 103.
        EngineObject.DestroyImmediate(a.gameObject);
        Assert.Equal(new[] { 101 }, mActors.unregistered);
        Assert.Equal(103, Preview().containerIdx);
        Assert.Equal(2000, b.container!.transform.localPosition.Z);
    }

    [Fact]
    public void EnabledPreviewsAreSortedByCanvasDepthOncePerFrame()
    {
        var canvasGo = new GameObject("canvas");
        canvasGo.AddComponent<RectTransform>();
        canvasGo.AddComponent<Canvas>();
        var under = Preview(parent: canvasGo.transform);
        var top = Preview(parent: canvasGo.transform);
        Player.Step(0.02f);
        Player.Step(0.02f);
        // The later sibling is drawn on top and takes 2000, and the one beneath it takes 4000, so
        // depth grows by 2000 for each place down from the top.
        Assert.Equal(2000, top.container!.transform.localPosition.Z);
        Assert.Equal(4000, under.container!.transform.localPosition.Z);
        Assert.Equal(2, ActorPreviewView.enabledCount);
        // Moving it to first sibling puts it underneath, so the two depths must swap.
        top.transform.SetAsFirstSibling();
        Player.Step(0.02f);
        Player.Step(0.02f);
        Assert.Equal(2000, under.container.transform.localPosition.Z);
        Assert.Equal(4000, top.container.transform.localPosition.Z);
        // Destroy is deferred, so frames are stepped before checking that the remaining preview
        // has moved up to 2000.
        EngineObject.Destroy(under.gameObject);
        Player.Step(0.02f);
        Player.Step(0.02f);
        Assert.Equal(1, ActorPreviewView.enabledCount);
        Assert.Equal(2000, top.container.transform.localPosition.Z);
    }

    [Fact]
    public void ADisabledPreviewLeavesTheSortAndKeepsItsActor()
    {
        var h = new NotingHandler();
        var v = Preview(handler: h);
        // Disabling only takes the preview out of the sort; handing the actor back to the service
        // is left to destruction.
        v.enabled = false;
        Assert.Equal(0, ActorPreviewView.enabledCount);
        Assert.NotNull(v.actor);
        Assert.Empty(mActors.removed);
    }

    /// <summary>
    /// A sub field value overrides previewType: in the third row the type is npc, but the value 2
    /// draws another player. Both 3 and 7 draw an npc. Without a sub field the type decides, and
    /// the main and select player calls do not use the name "hero".
    /// </summary>
    [Theory]
    [InlineData(ActorPreviewView.PreviewType.mainPlayer, null, "main:mount")]
    [InlineData(ActorPreviewView.PreviewType.selectPlayer, null, "select")]
    [InlineData(ActorPreviewView.PreviewType.npc, 2, "other:hero")]
    [InlineData(ActorPreviewView.PreviewType.mainPlayer, 7, "npc:hero")]
    [InlineData(ActorPreviewView.PreviewType.mainPlayer, 3, "npc:hero")]
    public void TheKindComesFromTheFirstSubFieldWhenThereIsOne(ActorPreviewView.PreviewType type, int? sub, string call)
    {
        WidgetWorld.Node("g.who").strValue = "hero";
        if (sub != null) WidgetWorld.Node("g.kind").numValue = sub.Value;
        var h = new NotingHandler();
        Preview(v =>
        {
            v.previewType = type;
            v.field = "[g.who]";
            if (sub != null) v.subFields = new[] { "[g.kind]" };
        }, handler: h);
        Assert.Contains(call, h.calls);
        // Setup may draw more than once, so the number of calls is left open, but no draw may use
        // a different kind.
        Assert.All(h.calls, c => Assert.Equal(call, c));
    }

    /// <summary>
    /// These kinds name their subject through the main field, so with no field set the handler must
    /// not be called at all.
    /// </summary>
    [Theory]
    [InlineData(ActorPreviewView.PreviewType.otherPlayer)]
    [InlineData(ActorPreviewView.PreviewType.npc)]
    public void ACharacterKindWithoutAMainFieldDrawsNothing(ActorPreviewView.PreviewType type)
    {
        var h = new NotingHandler();
        Preview(v => v.previewType = type, handler: h);
        Assert.Empty(h.calls);
    }

    [Fact]
    public void WithoutAHandlerNothingIsDrawnAndNoActorMade()
    {
        // SetHandler(null) is called explicitly because merely omitting the handler would leave
        // the default one in place.
        var v = Preview(v => v.SetHandler(null));
        Assert.Null(v.actor);
        Assert.Empty(mActors.made);
    }

    [Fact]
    public void TheActorIsMadeOnceInPreviewModeAndDressedAtEveryDrawing()
    {
        var node = WidgetWorld.Node("g.who");
        node.strValue = "a";
        var h = new NotingHandler();
        var v = Preview(p => { p.previewType = ActorPreviewView.PreviewType.npc; p.field = "[g.who]"; }, handler: h);
        var actor = (FakePreviewActor)v.actor!;
        // Only the first four calls are compared, in order: the one-time preparation of a new
        // actor comes before anything else asked of it.
        Assert.Equal(new[] { "preview", "turn:0:True", "anim:True", "born:False" }, actor.calls.GetRange(0, 4));
        // Changing the bound value redraws: the handler gets the new name while the actor and the
        // count of actors made stay the same.
        node.strValue = "b";
        Assert.Same(actor, v.actor);
        Assert.Single(mActors.made);
        Assert.Equal("npc:b", h.calls[^1]);
    }

    [Fact]
    public void TheDefaultHandlerDressesOnlyCharactersUnderTheActorRoot()
    {
        // The value is a path relative to the actor root, so "npc/guard" becomes
        // "ArtRes/Prefab/Actor/npc/guard" with effect level 0. The same value on an otherPlayer
        // preview must cause neither a body change nor a refresh.
        WidgetWorld.Node("g.who").strValue = "npc/guard";
        var v = Preview(p => { p.previewType = ActorPreviewView.PreviewType.npc; p.field = "[g.who]"; });
        Assert.IsType<DefActorPreviewHandler>(v.handler);
        var actor = (FakePreviewActor)v.actor!;
        Assert.Contains("body:ArtRes/Prefab/Actor/npc/guard:0", actor.calls);
        Assert.Contains("refresh", actor.calls);
        var player = Preview(p => { p.previewType = ActorPreviewView.PreviewType.otherPlayer; p.field = "[g.who]"; });
        Assert.DoesNotContain(((FakePreviewActor)player.actor!).calls, c => c.StartsWith("body:") || c == "refresh");
    }

    [Fact]
    public void ALoadedBodyPlacesScalesTurnsAndShows()
    {
        // The hook runs while the service is creating the actor, so the body is already there at
        // the first draw. Height is the offset's 0 plus the 0.5 adjustment, giving (1, 0.5, 2),
        // and the single scale value applies to all three axes.
        mActors.onMade = a => a.body = new FakeBody { previewYAdjust = 0.5f, posOffset = new Vector3(1, 0, 2), previewScale = 1.5f, rotOffset = 30 };
        var h = new NotingHandler();
        var v = Preview(p => { p.yAdjust = true; p.playShow = true; }, handler: h);
        var actor = (FakePreviewActor)v.actor!;
        Assert.Equal(new Vector3(1, 0.5f, 2), actor.transform.localPosition);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), actor.transform.localScale);
        Assert.Contains("turn:30:True", actor.calls);
        Assert.Contains("push:ui_show", actor.calls);
        // The command returned by the last show action is the one that protects against drags.
        Assert.Same(actor.pushed[^1], v.dragHandler!.protectedCmd);
    }

    [Fact]
    public void WithPlayShowOffTheShowNeverPlaysAndDragsAreNeverHeldOff()
    {
        mActors.onMade = a => a.body = new FakeBody();
        var v = Preview(handler: new NotingHandler());
        // Disabling and enabling gives the show another chance to play, so the absence of a push
        // covers both creation and re-enabling.
        v.enabled = false;
        v.enabled = true;
        Assert.DoesNotContain(((FakePreviewActor)v.actor!).calls, c => c.StartsWith("push:"));
        Assert.Null(v.dragHandler!.protectedCmd);
    }

    [Fact]
    public void AShowWhileLoadingPlaysNothingAndLeavesTheDragProtectionAlone()
    {
        mActors.onMade = a => { a.body = new FakeBody(); a.isLoading = true; };
        // Two things keep the actor unfinished: it reports loading, and the handler withholds the
        // loaded callback.
        var h = new NotingHandler { load = false };
        var v = Preview(p => p.playShow = true, handler: h);
        var actor = (FakePreviewActor)v.actor!;
        // A command is planted first so that either clearing or replacing the protection would be
        // noticed.
        var earlier = new FakeCmd();
        v.dragHandler!.ProtectedDrag(earlier);
        v.enabled = false;
        v.enabled = true;
        Assert.DoesNotContain(actor.calls, c => c.StartsWith("push:"));
        Assert.Same(earlier, v.dragHandler.protectedCmd);
    }

    [Fact]
    public void AHandlerThatThrowsIsLoggedAndThePreviewStaysUsable()
    {
        var node = WidgetWorld.Node("g.who");
        node.strValue = "a";
        var h = new NotingHandler { throws = true };
        var v = Preview(p => { p.previewType = ActorPreviewView.PreviewType.npc; p.field = "[g.who]"; }, handler: h);
        Assert.True(mWorld.log.Count(LogType.exception) > 0);
        // The first draw threw and was logged. A draw on the next data change shows that the
        // binding survived the exception.
        h.throws = false;
        node.strValue = "b";
        Assert.Equal("npc:b", h.calls[^1]);
    }

    [Fact]
    public void DraggingTurnsTheContainerAndReleaseTurnsItBackInRotTime()
    {
        var v = Preview(p => p.rotTime = 0.5f, handler: new NotingHandler());
        var ct = v.container!.transform;
        v.OnDraging(MathX.FromEuler(0, 90, 0));
        Assert.Equal(90, MathX.ToEuler(ct.rotation).Y, 2);
        v.OnDraged(v.rotOrg);
        // 0.24 s is about half of rotTime, so the angle must lie strictly between 90 and 0. The
        // next 0.3 s bring the total to 0.54 s, past the 0.5 s limit.
        WorldFixtureBase.StepFor(0.24f, 0.02f);
        float mid = MathX.ToEuler(ct.rotation).Y;
        Assert.InRange(mid, 1f, 89f);
        WorldFixtureBase.StepFor(0.3f, 0.02f);
        // A quaternion and its negative describe the same rotation, hence the absolute value of
        // the dot product.
        Assert.True(MathF.Abs(Quaternion.Dot(ct.rotation, v.rotOrg)) > 0.9999f);
        Assert.Same(v, v.dragHandler!.handler);
        Assert.Same(ct, v.dragHandler.target);
    }

    [Fact]
    public void ASceneModePreviewHasNoDragHandler()
    {
        var v = Preview(p => p.previewMode = ActorPreviewView.PreviewMode.scene);
        Assert.Null(v.dragHandler);
        Assert.Null(v.GetComponent<UIDragHandler>());
    }

    [Fact]
    public void APreviewWithoutAGraphicGetsAnInvisibleOneForItsDepth()
    {
        var v = Preview();
        // The helper adds only a RectTransform and the view, so this graphic came with the
        // preview. It must stay transparent and ignore raycasts so that it neither shows nor takes
        // input.
        var g = v.GetComponent<Graphic>();
        Assert.IsType<NullGraphic>(g);
        Assert.Equal(new Color(0, 0, 0, 0), g!.color);
        Assert.False(g.raycastTarget);
        Assert.NotNull(v.GetComponent<CanvasRenderer>());
    }

    [Fact]
    public void MeshRenderersOfTheModelsGetACanvasBodyOnce()
    {
        mActors.onMade = a =>
        {
            a.body = new FakeBody();
            var model = new GameObject("model");
            model.transform.SetParent(a.transform, false);
            // The FakeModel reports the MeshRenderer on its own object, which is how the preview
            // can find it.
            model.AddComponent<FakeModel>();
            model.AddComponent<MeshRenderer>();
        };
        var h = new NotingHandler { load = false };
        var v = Preview(handler: h);
        var renderer = v.container!.GetComponentInChildren<MeshRenderer>()!;
        Assert.Null(renderer.GetComponent<UIBody>());
        // The models finish loading in a later frame.
        Player.Step(0.02f);
        // Running the stored callback by hand stands for the end of loading, the moment when the
        // UIBody has to appear. The direct call after it must not add a second one.
        h.lastLoaded!();
        Assert.NotNull(renderer.GetComponent<UIBody>());
        v.AddUIBodyToBody();
        Assert.Single(renderer.GetComponents<UIBody>());
    }

    [Fact]
    public void DestroyingReturnsTheActorAndTheContainerButNotWhileQuitting()
    {
        var a = Preview(handler: new NotingHandler());
        var b = Preview(handler: new NotingHandler());
        EngineObject.DestroyImmediate(a.gameObject);
        Assert.Single(mActors.removed);
        Assert.Contains(101, mActors.unregistered);
        // With the quit flag set, destroying the second preview must leave the removed count at
        // one and container 102 registered.
        Core.appQuited = true;
        EngineObject.DestroyImmediate(b.gameObject);
        Assert.Single(mActors.removed);
        Assert.DoesNotContain(102, mActors.unregistered);
    }
}
