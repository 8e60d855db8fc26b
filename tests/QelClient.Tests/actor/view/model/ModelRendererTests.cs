/*
 * Checks how a model's renderer swaps shared materials for private copies while it is referenced,
 * and how extra and replacement materials combine with its own. Two models from one template share
 * one material whose _Fade starts at 0.5, so a write that leaks shows on the shared material or on
 * the other model.
 */
using Engine;
using QelClient.Actor.Model;
using QelClient.Tests.actor;

namespace QelClient.Tests.actor.view.model;

public class ModelRendererTests
{
    static readonly int gFade = Shader.PropertyToID("_Fade");

    static (ModelView a, ModelView b, Material shared) Two(ActionWorld w)
    {
        var mat = new Material { name = "skin" };
        mat.SetFloat(gFade, 0.5f);
        var tpl = Models.Template<ModelView>("m", mat);
        return (w.pool.CheckOut<ModelView>(tpl, null)!, w.pool.CheckOut<ModelView>(tpl, null)!, mat);
    }

    static Material First(ModelView m) => m.render.renderers[0]!.sharedMaterial!;

    [Fact]
    public void CopiesStayUntilTheLastReferenceGoes()
    {
        using var w = new ActionWorld();
        var (a, _, shared) = Two(w);
        a.render.AddRef();
        var copy = First(a);
        Assert.NotSame(shared, copy);
        a.render.AddRef();
        a.render.DecRef();
        Assert.Same(copy, First(a));
        a.render.DecRef();
        Assert.Same(shared, First(a));
        a.render.AddRef();
        // The copy is kept after the last reference goes, so a new reference brings back the same
        // object instead of making another.
        Assert.Same(copy, First(a));
    }

    [Fact]
    public void FloatsReachOnlyThisModelsCopies()
    {
        using var w = new ActionWorld();
        var (a, b, shared) = Two(w);
        a.render.UpdateFloat(gFade, 0.9f);
        // Without a reference there is no copy to write to, so the value stays 0.5.
        Assert.Equal(0.5f, First(a).GetFloat(gFade));
        a.render.AddRef();
        a.render.UpdateFloat(gFade, 0.9f);
        Assert.Equal(0.9f, First(a).GetFloat(gFade));
        Assert.Equal(0.5f, shared.GetFloat(gFade));
        Assert.Equal(0.5f, First(b).GetFloat(gFade));
    }

    [Fact]
    public void ClearDropsKeptReferencesSoTheNextUserGetsCopies()
    {
        using var w = new ActionWorld();
        var (a, _, shared) = Two(w);
        a.render.AddRef();
        a.render.AddExtSharedMat(new Material { name = "glow" });
        // Called with one reference still held and an extra material added; both must go, or the
        // next user would start with a count of 1.
        a.render.Clear();
        Assert.Equal(0, a.render.refCount);
        Assert.Equal(new Material?[] { shared }, a.render.renderers[0]!.sharedMaterials);
        a.render.AddRef();
        a.render.UpdateFloat(gFade, 0.2f);
        Assert.Equal(0.2f, First(a).GetFloat(gFade));
        Assert.Equal(0.5f, shared.GetFloat(gFade));
    }

    [Fact]
    public void AnExtraMaterialAddedTwiceAndRemovedOnceIsDrawnOnce()
    {
        using var w = new ActionWorld();
        var (a, _, shared) = Two(w);
        var glow = new Material { name = "glow" };
        a.render.AddExtSharedMat(glow);
        a.render.AddExtSharedMat(glow);
        a.render.RemoveExtSharedMat(glow);
        // Two adds and one removal leave one use, so glow is still drawn, and only once.
        Assert.Equal(new Material?[] { shared, glow }, a.render.renderers[0]!.sharedMaterials);
        var rep = new Material { name = "stone" };
        // Replacements take the place of the model's own materials while extras stay behind them;
        // null brings the own ones back.
        a.render.ReplaceSharedMats(new[] { rep });
        Assert.Equal(new Material?[] { rep, glow }, a.render.renderers[0]!.sharedMaterials);
        a.render.ReplaceSharedMats(null);
        Assert.Equal(new Material?[] { shared, glow }, a.render.renderers[0]!.sharedMaterials);
    }
}
