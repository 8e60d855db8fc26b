using System.Numerics;
using Engine;
using QelClient.Tests.actor;

namespace QelClient.Tests.actor.view;

/// <summary>The move world plus the App's actor template, read as the resource layer reads it, and actors checked out of the pool.</summary>
public sealed class ActorViewWorld
{
    public readonly MoveWorld m;
    public readonly GameObject tpl;
    public readonly GameObject container;

    public ActorViewWorld(MoveWorld m)
    {
        this.m = m;
        var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "AppBundles", "System", "Prefab", "Actor", "ActorView.prefab.json"));
        TemplateReader.UseAssembly(typeof(ActorView).Assembly);
        tpl = TemplateReader.Read(json, "system/prefab/actor/actorview")!;
        container = new GameObject("SceneRoles");
    }

    /// <summary>An actor as the actor service makes one: checked out, uid, container index, layer and mode set.</summary>
    public ActorView Take(string uid, Vector3 at = default)
    {
        var a = m.pool.CheckOut<ActorView>(tpl, container.transform)!;
        a._SetUID(uid);
        a.SetContainerIdx(0);
        a.SetLayer(10);
        a.SetMode(ActorMode.scene);
        if (at != default) a.Born(at, 0, null, 0);
        return a;
    }
}
