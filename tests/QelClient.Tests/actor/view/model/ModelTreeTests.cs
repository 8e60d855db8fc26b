/*
 * Checks the parent links between an actor's models: items hung on each other must not form a
 * loop, and a model returned to its pool must be cut off from its old parent.
 */
using QelClient.Tests.actor;

namespace QelClient.Tests.actor.view.model;

public class ModelTreeTests
{
    [Fact]
    public void TwoItemsHungOnEachOtherBuildWithTheFirstUnderTheSecondOnly()
    {
        using var w = new LoaderWorld();
        w.a.ResetViewCfgs(new List<ModelViewCfg>
        {
            new("wing") { parentItemType = "tail", parentBinder = "weapon_r" },
            new("tail") { parentItemType = "wing", parentBinder = "weapon_r" },
        });
        w.a.ChangeView("wing", "m/a", 0);
        w.a.ChangeView("tail", "m/b", 0);
        w.a._UpdateView();
        var wing = w.a.GetModel("wing")!;
        var tail = w.a.GetModel("tail")!;
        // Each item names the other as parent; only wing under tail is made, which leaves tail as
        // the root.
        Assert.Same(tail, wing.parent);
        Assert.Null(tail.parent);
        Assert.Same(tail, w.a.rootView);
        Assert.Equal((10, 10), (tail.gameObject.layer, wing.gameObject.layer));
        // A model can be bound neither under itself nor under its own child, since either would
        // close a loop.
        Assert.False(tail.BindSubView("weapon_r", tail));
        Assert.False(wing.BindSubView("weapon_r", tail));
    }

    [Fact]
    public void AChildModelThatWentBackToItsPoolIsNoLongerReachedFromItsOldParent()
    {
        using var w = new LoaderWorld();
        w.DressWithSword();
        var body = w.a.rootView!;
        var sword = w.a.GetModel("weapon")!;
        w.a.ChangeViewValid("weapon", false);
        w.a._UpdateView();
        Assert.False(sword.inUse);
        var again = w.pool.CheckOut<ModelView>(w.pool.templates["m/sword"], null)!;
        // The pool hands out the same instance, so a link left on the body would now pass layer 9
        // and "dead" to its new user.
        Assert.Same(sword, again);
        again.SetLayer(12, 12);
        body.SetLayer(9, 9);
        body.ChangeState("dead");
        Assert.Equal(12, again.gameObject.layer);
        Assert.Equal(ActorState.idle, again.state);
        Assert.Null(body.GetBinder("weapon_r")!.viewInst);
    }
}
