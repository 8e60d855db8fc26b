using System.Numerics;
using Engine;

namespace QelClient.Actor;

/// <summary>
/// A composite model: one template that already holds the models of several items as children. For one actor it
/// hands each part its item and binds it to its parent part as the actor's own list places it.
/// </summary>
public class ActorViewItemDesc : Behaviour
{
    public List<SampleModelViewCfg?> cfgs = new();
    public ModelView?[] subViews = Array.Empty<ModelView?>();

    public void __Init()
    {
        foreach (var c in cfgs)
        {
            if (c?.viewInst == null) continue;
            if (c.viewInst.GetComponentInParent<ActorViewItemDesc>(true) == this) continue;
            Log.Error("Model inst must be children!");
            c.viewInst = null;
        }
        var list = new List<ModelView?>();
        foreach (var c in cfgs)
            if (c != null && c.valid && c.viewInst != null) list.Add(c.viewInst);
        subViews = list.ToArray();
    }

    public void Assemble(ActorView actor)
    {
        foreach (var c in cfgs) c?.viewInst?.SetParentView(null);
        var items = actor.viewCfgs;
        foreach (var c in cfgs)
        {
            if (c?.viewInst == null) continue;
            var mine = items.Get(c.itemType);
            if (!c.valid || mine == null)
            {
                c.viewInst.gameObject.SetActive(false);
                continue;
            }
            mine.resPath = ModelViewCfg.prefabMarker;
            c.viewInst.cfg = mine;
            c.viewInst.SetActorView(actor);
            var parent = Entry(mine.parentItemType);
            parent?.BindSubView(mine.parentBinder, c.viewInst);
        }
    }

    ModelView? Entry(string? itemType)
    {
        foreach (var c in cfgs)
            if (c?.viewInst != null && c.itemType == itemType) return c.viewInst;
        return null;
    }

    /// <summary>The next user finds the template's arrangement.</summary>
    public void DoRecycle()
    {
        foreach (var c in cfgs)
        {
            if (c?.viewInst == null) continue;
            var t = c.viewInst.transform;
            t.SetParent(transform, false);
            t.localPosition = Vector3.Zero;
            t.localRotation = Quaternion.Identity;
        }
    }
}
