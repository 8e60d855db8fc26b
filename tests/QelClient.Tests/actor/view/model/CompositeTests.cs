/*
 * Checks composite models, where one loaded model carries parts that fill several items of an
 * actor, and what pooling restores on them. Suit builds such a template, and the first test loads
 * it through LoaderWorld: the valid part takes over the body item, and the composite itself is
 * absent from the list of views. The other tests check a model out of the pool and recycle it, to
 * see its arrangement and default clip reset.
 */
using Engine;
using QelClient.Actor;
using QelClient.Tests.actor;

namespace QelClient.Tests.actor.view.model;

public class CompositeTests
{
    /// <summary>A suit model holding a body part and a cape part; the cape's entry is invalid.</summary>
    static GameObject Suit()
    {
        var go = new GameObject("suit");
        var body = Models.Template<ModelView>("suit_body");
        body.transform.SetParent(go.transform, false);
        var cape = Models.Template<ModelView>("suit_cape");
        cape.transform.SetParent(go.transform, false);
        // This part is left without the suit as parent, though an entry below refers to it.
        // Preparing the template then logs "Model inst must be children!", which the first test
        // looks for.
        var outside = Models.Template<ModelView>("outside");
        var desc = go.AddComponent<ActorViewItemDesc>();
        desc.cfgs.Add(new SampleModelViewCfg { valid = true, itemType = ModelViewType.body, viewInst = body.GetComponent<ModelView>() });
        desc.cfgs.Add(new SampleModelViewCfg { valid = false, itemType = "cape", viewInst = cape.GetComponent<ModelView>() });
        desc.cfgs.Add(new SampleModelViewCfg { valid = true, itemType = "stray", viewInst = outside.GetComponent<ModelView>() });
        go.AddComponent<ModelView>();
        TemplatePreparation.Run(go);
        return go;
    }

    /// <summary>
    /// The composite is fetched by its item type, because allViews lists its part and not the suit.
    /// </summary>
    static ModelView SuitOf(LoaderWorld w) => w.a.GetModel("suit")!;

    [Fact]
    public void ThePartsTakeTheirItemsAndTheCompositeHangsWhereItsItemSays()
    {
        using var w = new LoaderWorld();
        w.pool.templates["m/suit"] = Suit();
        Assert.Contains(w.m.log.pairs, p => p.msg == "Model inst must be children!");
        w.a.ResetViewCfgs(new List<ModelViewCfg>
        {
            new("suit"),
            new(ModelViewType.body) { parentItemType = "suit", parentBinder = "seat_0" },
            new("weapon") { parentItemType = ModelViewType.body, parentBinder = "weapon_r" },
            new("cape") { parentItemType = ModelViewType.body, parentBinder = "seat_0" },
        });
        // Only the suit is given a path. The body item gets its model from the suit's part, and
        // its path then becomes prefabMarker, which tells later builds that there is nothing to
        // load.
        w.a.ChangeView("suit", "m/suit", 0);
        w.a._UpdateView();
        var loaders = w.a.viewBuilder!.loaders;
        var names = loaders.allViews.Select(m => m.name).ToList();
        Assert.Contains("suit_body", names);
        Assert.DoesNotContain("suit", names);
        var part = loaders.allViews.First(m => m.name == "suit_body");
        Assert.Same(w.a.viewCfgs.Get(ModelViewType.body), part.cfg);
        Assert.Equal(ModelViewCfg.prefabMarker, w.a.viewCfgs.Get(ModelViewType.body)!.resPath);
        Assert.DoesNotContain(loaders.allViews, m => m.name == "suit_cape");
        // The cape's entry is invalid, so its part is kept out of the views. The template must
        // still own its cape; in the copy in use the cape is merely inactive.
        Assert.NotNull(w.pool.templates["m/suit"].transform.Find("suit_cape"));
        var cape = SuitOf(w).itemDesc!.cfgs[1]!.viewInst!;
        Assert.False(cape.gameObject.activeSelf);
        Assert.Same(w.a.rootView, part.root);
        // The next build takes the marker as loaded: nothing is requested for it and the part stays.
        w.a._UpdateView();
        Assert.False(w.a.loading);
        Assert.Same(part, w.a.viewBuilder.loaders.allViews.First(m => m.name == "suit_body"));
    }

    [Fact]
    public void ARecycledCompositeGetsItsArrangementBack()
    {
        using var w = new LoaderWorld();
        var suit = w.m.pool.CheckOut<ModelView>(Suit(), null)!;
        var part = suit.itemDesc!.cfgs[0]!.viewInst!;
        // Tears the part out of the suit, as hanging it elsewhere would. Recycling must put it
        // back under the suit, or the next user of the pooled model would get it incomplete.
        part.transform.SetParent(null, false);
        suit.Recycle();
        Assert.Same(suit.transform, part.transform.parent);
    }

    [Fact]
    public void AnAnimationResetterRestartsItsDefaultClipAtCheckOut()
    {
        using var w = new ActionWorld();
        var tpl = Models.Template<ModelView>("m");
        var anim = tpl.GetComponent<Animation>()!;
        anim.clip = anim.GetClip("walk");
        // The resetter is added to the template before check-out, so the copy carries it.
        // Check-out then starts the default clip walk without a call to play it, and recycling
        // stops it.
        tpl.AddComponent<AnimationResetter>();
        var m = w.pool.CheckOut<ModelView>(tpl, null)!;
        Assert.True(m.anim!.IsPlaying("walk"));
        m.Recycle();
        Assert.False(m.anim.isPlaying);
    }
}
