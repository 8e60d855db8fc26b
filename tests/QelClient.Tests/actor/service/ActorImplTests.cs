/*
 * Checks the actor service: creating, finding and removing actors by uid and container index,
 * registering containers, and tracking the selected and the controlled actor. ActorWorld supplies
 * the service with a scene container at index 0, a log, a camera that records its locks and an
 * actor pool. Many tests count log entries as well as results, since some misses must be reported
 * and others must stay silent.
 */
using Engine;
using QelClient.Tests.actor;

namespace QelClient.Tests.actor.service;

public class ActorImplTests
{
    [Fact]
    public void FindOrCreateIsIdempotentPerUidAndContainer()
    {
        using var w = new ActorWorld();
        var preview = new GameObject("preview").AddComponent<ActorContainerView>();
        w.actors.RegContainer(101, preview);
        var a = w.actors.FindOrCreateActor("u1", 0)!;
        Assert.Same(a, w.actors.FindOrCreateActor("u1", 0));
        // The same uid in another container is a separate actor, so look-ups need both values.
        // Only the one in container 0 counts as a scene actor.
        var b = w.actors.FindOrCreateActor("u1", 101)!;
        Assert.NotSame(a, b);
        Assert.Same(b, w.actors.FindActor("u1", 101));
        Assert.Equal("u1", a.uid);
        Assert.Equal(0, a.containerIdx);
        Assert.Equal(101, b.containerIdx);
        Assert.True(a.isSceneActor);
        Assert.False(b.isSceneActor);
        Assert.Equal(10, a.gameObject.layer);
        Assert.Same(w.scene.transform, a.transform.parent);
    }

    [Fact]
    public void AByTypeLookUpReturnsTheExistingActorWhateverItsTemplate()
    {
        using var w = new ActorWorld();
        var prefabs = new GameObject("res").AddComponent<PrefabImpl>();
        Core.prefab = prefabs;
        try
        {
            var a = w.actors.FindOrCreateActor("u1", 0);
            // The existing actor is found before the type matters, so the missing "monster"
            // template is not reported here. Only u2, which would have to be created, needs the
            // template; it gives null and the single log entry.
            Assert.Same(a, w.actors.FindOrCreateActorByType("monster", "u1", 0));
            Assert.Null(w.actors.FindOrCreateActorByType("monster", "u2", 0));
            Assert.Equal(1, w.log.Count("Can't find actor prefab: monster"));
        }
        finally { Core.prefab = null; }
    }

    [Fact]
    public void ASecondContainerUnderATakenIndexIsLoggedWithItsIndexTheSameOneIsNot()
    {
        using var w = new ActorWorld();
        var c1 = new GameObject("c1").AddComponent<ActorContainerView>();
        var c2 = new GameObject("c2").AddComponent<ActorContainerView>();
        w.actors.RegContainer(5, c1);
        w.actors.RegContainer(5, c1);
        Assert.Equal(0, w.log.Errors);
        // The clash is reported, but the new container still takes over the index, as the parent
        // of the actor created next shows.
        w.actors.RegContainer(5, c2);
        Assert.Equal(1, w.log.Count("Re regist container:5"));
        var a = w.actors.FindOrCreateActor("x", 5)!;
        Assert.Same(c2.transform, a.transform.parent);
    }

    [Fact]
    public void TheSceneContainerStillAnswersAfterItsIndexIsUnregistered()
    {
        using var w = new ActorWorld();
        var a = w.actors.FindOrCreateActor("u1", 0);
        // Index 0 keeps answering after this call, so scene actors stay reachable.
        w.actors.UnregContainer(0);
        Assert.Same(a, w.actors.FindActor("u1", 0));
    }

    [Fact]
    public void AnUnknownContainerIsAnErrorForLookUpsAndSilentForRemoval()
    {
        using var w = new ActorWorld();
        Assert.Null(w.actors.FindOrCreateActor("u1", 7));
        Assert.Null(w.actors.FindActor("u1", 7));
        Assert.Equal(2, w.log.Count("Can't find actor container: 7"));
        // Removing from an unknown container adds no entry, so the error count stays at the two
        // from the look-ups.
        w.actors.RemoveActor("u1", 7);
        Assert.Equal(2, w.log.Errors);
    }

    [Fact]
    public void AnEmptyUidIsRefusedAndChecksNothingOut()
    {
        using var w = new ActorWorld();
        Assert.Null(w.actors.FindOrCreateActor("", 0));
        Assert.Null(w.actors.FindOrCreateActor(null, 0));
        Assert.Equal(2, w.log.Count("Can't create actor without uid in container: 0"));
        // Inactive objects are included in the search, so a pooled actor checked out and then left
        // hidden would be noticed too.
        Assert.Empty(w.scene.GetComponentsInChildren<ActorView>(true));
    }

    [Fact]
    public void RemovingTheSelectedSceneActorClearsTheSelectionAPreviewActorsDoesNot()
    {
        using var w = new ActorWorld();
        // The assist service has to be in place because the focus is expected to be cleared
        // together with the selection.
        var assist = w.m.scene.gameObject.AddComponent<AssistImpl>();
        Core.assist = assist;
        var preview = new GameObject("preview").AddComponent<ActorContainerView>();
        w.actors.RegContainer(101, preview);
        var p = w.actors.FindOrCreateActor("p", 101)!;
        w.actors.SetSelectedActor(p);
        w.actors.RemoveActor("p", 101);
        // Removal clears the selection only for an actor of the scene container, so the preview
        // actor stays selected although it is gone from its container.
        Assert.Same(p, w.actors.selected);
        var s = w.Add("s", 3);
        assist.FocusActor(s);
        Assert.True(s.isSelected);
        w.actors.RemoveActor("s", 0);
        Assert.Null(w.actors.selected);
        Assert.Null(assist.focused);
        Assert.False(s.isSelected);
        Assert.Null(w.actors.FindActor("s", 0));
        // The removed actor has gone back to the pool, with its selected flag already cleared.
        Assert.False(s.inUse);
    }

    [Fact]
    public void RemovingTheControlledActorFirstHandsControlToNobody()
    {
        using var w = new ActorWorld();
        var c = w.Ctrl();
        var rec = new RecSync();
        w.actors.SetActorSyncHandler(rec);
        w.actors.RemoveActor("me", 0);
        // Control is given up as part of the removal, which also takes the sync handler off the
        // actor. Otherwise the pooled object would carry both into its next use.
        Assert.Null(w.actors.ctrlled);
        Assert.False(c.isCtrlled);
        Assert.Null(c.syncHandler);
        // The pooled object a new uid reuses comes back uncontrolled.
        var again = w.actors.FindOrCreateActor("other", 0)!;
        Assert.Same(c, again);
        Assert.False(again.isCtrlled);
    }

    [Fact]
    public void ControlLocksTheCameraOnTheMiddleNodeAndNullLocksOnNothingWithTimeZero()
    {
        using var w = new ActorWorld();
        var rec = new RecSync();
        var c = w.Add("me", 0);
        w.actors.SetActorSyncHandler(rec);
        // Registering the handler does not hand it to an actor; it is passed on only when the
        // actor takes control.
        Assert.Null(c.syncHandler);
        w.actors.SetCtrlledActor(c);
        Assert.True(c.isCtrlled);
        Assert.Same(rec, c.syncHandler);
        w.actors.SetCtrlledActor(c);
        // Setting the same actor twice locks the camera once. The entry holds the name of the
        // locked node and the lock time, 0.2.
        Assert.Equal(new[] { c.mid!.gameObject.name + " 0.2" }, w.camera.locks);
        w.actors.SetCtrlledActor(null);
        Assert.False(c.isCtrlled);
        Assert.Null(c.syncHandler);
        Assert.Equal("none 0", w.camera.locks[^1]);
        Assert.Equal(2, w.camera.locks.Count);
    }

    [Fact]
    public void TheLayerOfAnUnknownIndexIsTheSceneActorLayer()
    {
        using var w = new ActorWorld();
        var c = new GameObject("c") { layer = 5 }.AddComponent<ActorContainerView>();
        w.actors.RegContainer(3, c);
        Assert.Equal(5, w.actors.GetLayer(3));
        Assert.Equal(10, w.actors.GetLayer(42));
        // The fallback layer is read from the settings at each call, so a change shows at once,
        // while a registered index answers with its container's own layer.
        Core.systemSettings!.sceneActorLayer = 12;
        Assert.Equal(12, w.actors.GetLayer(42));
    }

    [Fact]
    public void AnUnknownActorTypeLogsItsItemCfgAndGetsTheDefaultList()
    {
        using var w = new ActorWorld();
        var list = w.actors.CloneViewCfg("dragon")!;
        // The caller still gets a usable list with one entry, so an unknown type costs an error in
        // the log and not a missing view.
        Assert.Single(list);
        Assert.Equal(1, w.log.Count("Can't find actor view item cfg: dragon"));
    }

    [Fact]
    public void WithoutTemplatesNothingIsCreated()
    {
        // MoveWorld has no actor service, so a bare ActorImpl is added here. Even index 0 has no
        // container then, and the request ends in null and one error.
        using var m = new MoveWorld();
        var actors = m.scene.gameObject.AddComponent<ActorImpl>();
        Assert.Null(actors.FindOrCreateActor("u", 0));
        Assert.Equal(1, m.log.Count("Can't find actor container: 0", LogType.error));
    }
}
