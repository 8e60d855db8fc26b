/*
 * Plays actions on an actor whose body is swapped for a covering model while one of them runs.
 * World builds the templates and puts the body on the actor, WithList gives a model its list of
 * actions, and the tests then drive simulated time with Run. They compare the actor's root view
 * with the driver item's view, since the two must name the same model before, during and after the
 * cover. The LoaderWorld belongs to the calling test, which disposes it through its using block.
 */
using Engine;
using QelClient.Actor;
using QelClient.Tests.actor.view.model;

namespace QelClient.Tests.actor.drivers;

/// <summary>An action that covers the body with another model while it runs, on an actor whose builder assembles its models.</summary>
public class ModelCoverTests
{
    /// <summary>
    /// Entries keep the order of the templates, and a template without an ActionAsset leaves a null
    /// entry in the list.
    /// </summary>
    static GameObject WithList(string name, params GameObject[] templates)
    {
        var go = Models.Template<ModelView>(name);
        var list = go.AddComponent<ActionAssets>();
        var assets = new ActionAsset?[templates.Length];
        for (int i = 0; i < templates.Length; i++) assets[i] = templates[i].GetComponent<ActionAsset>();
        list.assets = assets;
        go.GetComponent<ModelView>()!.actionAssets = list;
        return go;
    }

    /// <summary>The body "m/a" lists "shift" (covers the body for 2 s) and "buff"; the cover lists both too, or has no list.</summary>
    static (LoaderWorld w, ModelView body) World(bool coverHasList)
    {
        var w = new LoaderWorld();
        // The wolf hangs under an inactive holder, so the cover's template is not active in the
        // scene whatever its own switch says.
        var holder = new GameObject("templates");
        holder.SetActive(false);
        var shift = new GameObject("shift");
        shift.AddComponent<ActionAsset>();
        var cover = shift.AddComponent<ChangeModelAction>();
        cover.itemType = ModelViewType.body;
        cover.actionTime = new ActionTime { time = 0, duration = 2 };
        // Comes after the action, its model type and its time are in place, and before the lists
        // pick up the ActionAsset of "shift".
        TemplatePreparation.Run(shift);
        var buff = w.m.Template("buff", ("buff", 0, -1, 0));
        var wolf = coverHasList ? WithList("wolf", shift, buff) : Models.Template<ModelView>("wolf");
        wolf.transform.SetParent(holder.transform, false);
        cover.prefab = wolf.GetComponent<ModelView>();
        w.pool.templates["m/a"] = WithList("a", shift, buff);
        w.a.ChangeBody("m/a", 0);
        // Updates the view by hand so that rootView is already the body when the tuple is
        // returned.
        w.a._UpdateView();
        return (w, w.a.rootView!);
    }

    [Fact]
    public void ACoverPlayedOnTheBodyRunsItsTimeOnTheCoverAndTheOtherActionsFollowTheModels()
    {
        var (w, body) = World(true);
        using (w)
        {
            // "buff" starts on the body before the cover arrives, so it has to move to the wolf
            // and later back again.
            var buff = w.a.PlayAction("buff", -1)!;
            var shift = w.a.PlayAction("shift", -1)!;
            var item = w.a.actionDriver!.body!;
            Assert.StartsWith("wolf", w.a.rootView!.name);
            Assert.Same(w.a.rootView, item.viewInst);
            w.m.Run(1);
            Assert.True(shift.running);
            Assert.Same(w.a.rootView, buff.model);
            // 1 + 1.25 = 2.25 s, just past the cover's 2 s, so the cover has ended and the body is
            // back.
            w.m.Run(1.25f);
            Assert.True(shift.completed);
            Assert.Same(body, w.a.rootView);
            Assert.Same(body, item.viewInst);
            Assert.True(buff.running);
            Assert.Same(body, buff.model);
            // A single entry shows that following the models twice did not leave a second running
            // "buff" behind.
            Assert.Single(item.GetRunningActions("buff")!);
            Assert.Equal(0, w.m.log.Count(LogType.exception));
        }
    }

    [Fact]
    public void ASecondCoverWhileTheFirstCoversRunsToItsEndAndTheBodyComesBack()
    {
        var (w, body) = World(true);
        using (w)
        {
            var first = w.a.PlayAction("shift", -1)!;
            w.m.Run(0.5f);
            // Starts at 0.5 s and so ends at 2.5 s, while the first cover's own time would end at
            // 2 s.
            var second = w.a.PlayAction("shift", -1)!;
            var item = w.a.actionDriver!.body!;
            Assert.StartsWith("wolf", w.a.rootView!.name);
            Assert.Same(w.a.rootView, item.viewInst);
            Assert.True(second.running);
            // Brings the clock to 2.75 s, past the end of both covers. The body must return, not
            // the first cover's wolf.
            w.m.Run(2.25f);
            Assert.True(second.completed);
            Assert.Same(body, w.a.rootView);
            Assert.Same(body, item.viewInst);
            Assert.Equal(0, w.m.log.Count(LogType.error) + w.m.log.Count(LogType.exception));
        }
    }

    [Fact]
    public void ACoverWithoutAnActionListFailsItsActionAndTheBodyStillPlaysAfterwards()
    {
        var (w, body) = World(false);
        using (w)
        {
            var shift = w.a.PlayAction("shift", -1)!;
            // No time has passed since PlayAction: a cover without a list fails inside the call
            // itself.
            Assert.True(shift.failed);
            var item = w.a.actionDriver!.body!;
            Assert.Same(body, w.a.rootView);
            Assert.Same(body, item.viewInst);
            // The failed swap must leave the item with a driver, or the "buff" below could not
            // play on the body.
            Assert.NotNull(item.driver);
            var buff = w.a.PlayAction("buff", -1)!;
            w.m.Run(0.25f);
            Assert.True(buff.running);
            Assert.Single(item.GetRunningActions("buff")!);
        }
    }
}
