/*
 * Seats one actor on another and checks that the rider moves with the mount, then lets go once the
 * mount's actor has been removed and its object serves another actor. Core.coRunner is set for the
 * test and cleared in the finally block, even when an assertion fails.
 */
using System.Numerics;
using Engine;
using QelClient.Tests.actor;

namespace QelClient.Tests.actor.view.model;

public class RideTests
{
    /// <summary>
    /// Gives the actor a single item and pushes a ready model onto it, so no path has to load.
    /// </summary>
    static ModelView Pushed(ActorWorld w, ActorView a, string itemType)
    {
        a.ResetViewCfgs(new List<ModelViewCfg> { new(itemType) });
        var m = w.m.pool.CheckOut<ModelView>(Models.Template<ModelView>(itemType), null)!;
        a.PushView(itemType, m);
        return m;
    }

    [Fact]
    public void ARiderFollowsItsMountAndLetsGoWhenTheMountsActorIsReused()
    {
        using var w = new ActorWorld();
        Core.coRunner = new GameObject("co").AddComponent<CoreCoRunner>();
        try
        {
            var rider = w.Add("r", 0);
            var horse = w.Add("h", 3);
            horse.Born(new Vector3(3, 0, 0), 0, null, 0);
            var body = Pushed(w, rider, ModelViewType.body);
            var saddle = Pushed(w, horse, ModelViewType.mount);
            Assert.Same(body, rider.rootView);
            rider.neighbours["h"] = horse;
            int changed = 0;
            rider.ChangeMultiMount("h", 0, () => changed++);
            w.m.Step(3);
            Assert.Equal(1, changed);
            Assert.Same(saddle, body.parent);
            Assert.Equal(new Vector3(3, 0, 0), horse.viewPosition);
            Assert.Equal(new Vector3(3, 0, 0), rider.trans.position);
            w.actors.RemoveActor("h", 0);
            var other = w.Add("x", 9);
            other.Born(new Vector3(9, 0, 0), 0, null, 0);
            // The removed horse's object comes back as "x" at 9. A rider still holding that
            // reference would be pulled there, which the last check rules out.
            Assert.Same(horse, other);
            w.m.Step(3);
            Assert.NotEqual(new Vector3(9, 0, 0), rider.trans.position);
        }
        finally { Core.coRunner = null; }
    }
}
