using System.Reflection;
using Engine;
using QelClient.UI;

namespace QelClient.Tests.actor.service;

public class PreviewActorsTests : WorldTest
{
    /// <summary>An actor service that records its calls and answers the actor it was given.</summary>
    public class ActorsRecorder : DispatchProxy
    {
        public readonly List<(string name, object?[] args)> calls = new();
        public ActorView? answer;

        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        {
            calls.Add((targetMethod!.Name, args ?? Array.Empty<object?>()));
            if (targetMethod.ReturnType == typeof(ActorView)) return answer;
            var t = targetMethod.ReturnType;
            return t.IsValueType && t != typeof(void) ? Activator.CreateInstance(t) : null;
        }
    }

    [Fact]
    public void ThePreviewSeamPassesContainersAndActorsThroughToTheActorService()
    {
        var service = DispatchProxy.Create<ActorInterface, ActorsRecorder>();
        var rec = (ActorsRecorder)(object)service;
        var actor = new GameObject("actor").AddComponent<ActorView>();
        rec.answer = actor;
        var container = new GameObject("c").AddComponent<ActorContainerView>();
        var seam = new PreviewActors(service);
        seam.RegContainer(101, container);
        seam.RegContainer(102, new GameObject("plain").transform);
        Assert.Same(actor, seam.FindOrCreateActor("u1", 101));
        seam.RemoveActorByView(actor);
        seam.UnregContainer(101);
        Assert.Equal(new[] { "RegContainer", "RegContainer", "FindOrCreateActor", "RemoveActorByView", "UnregContainer" },
            rec.calls.ConvertAll(c => c.name));
        Assert.Same(container, rec.calls[0].args[1]);
        Assert.Null(rec.calls[1].args[1]);
        Assert.Equal(new object?[] { "u1", 101 }, rec.calls[2].args);
    }

    [Fact]
    public void AnActorViewTakesThePreviewsRequests()
    {
        var view = new GameObject("actor").AddComponent<ActorView>();
        IPreviewActor actor = view;
        actor.SetPreviewMode();
        actor.SetAnimAllways(true);
        actor.SetShowBorn(true);
        actor.ChangeBody("ArtRes/Prefab/Actor/npc", 0);
        int loaded = 0;
        actor.RefreshActor(() => loaded++);
        Assert.Equal(ActorMode.preview, view.mode);
        Assert.True(view.animAllways);
        Assert.True(view.showBorn);
        Assert.Equal("ArtRes/Prefab/Actor/npc", view.previewBodyPath);
        Assert.Equal(1, loaded);
        Assert.Same(view.trans, actor.trans);
        Assert.Null(actor.previewBody);
    }

    [Fact]
    public void AnActorCommandHoldsDraggingOffUntilItFinishes()
    {
        IDragProtection cmd = new ActorCmd();
        Assert.False(cmd.finished);
        ((ActorCmd)cmd).Complete();
        Assert.True(cmd.finished);
    }
}
