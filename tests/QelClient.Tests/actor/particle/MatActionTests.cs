/*
 * Checks how material actions change what a renderer draws and how they put it back. Model builds
 * a cube with one known shared material, and Run starts one action on it through a prepared
 * template and a bound command. An added material is listed once for each action that brings it,
 * while float and keyword actions write to a copy that they share until the last of them ends. The
 * tests compare materials by reference, since that alone tells the copy from the shared one.
 */
using Engine;
using QelClient.Actor.Model;

namespace QelClient.Tests.actor.particle;

public class MatActionTests
{
    /// <summary>A model with one cube renderer whose shared material has the float "_Flash" at 0.</summary>
    static (ModelView model, MeshRenderer r, Material shared) Model(ParticleWorld w, string itemType = "body")
    {
        var go = MeshRenderer.CreatePrimitive(PrimitiveType.cube, Color.white, "model");
        var r = go.GetComponent<MeshRenderer>()!;
        var shared = new Material { name = "skin" };
        shared.SetFloat("_Flash", 0f);
        r.sharedMaterial = shared;
        var m = go.AddComponent<ModelView>();
        // The renderer list is filled by hand so that the model knows the cube whose materials the
        // actions are to change.
        m.render.renderers = new Renderer?[] { r };
        m.cfg = new ModelViewCfg(itemType);
        return (m, r, shared);
    }

    static (ActionAsset inst, ActionTimer t, T act) Run<T>(ParticleWorld w, ModelView model, Action<T> setup, ActionTime time) where T : ModelAction
    {
        var tpl = new GameObject("look");
        tpl.AddComponent<ActionAsset>();
        var act = tpl.AddComponent<T>();
        act.actionTime = time;
        // Runs after the time is set and before the preparation, so a test can override the values
        // above and the instance is still taken from the finished template.
        setup(act);
        TemplatePreparation.Run(tpl);
        var (cmd, inst) = w.Bound<PlayActionCmd>(tpl);
        cmd.SetModel(model);
        var t = new ActionTimer { time = Time.time };
        inst.SetTimer(t);
        inst.Reset();
        inst.Execute();
        return (inst, t, inst.GetComponent<T>()!);
    }

    /// <summary>
    /// Empty material slots are left out, so the tests count and search real entries only.
    /// </summary>
    static Material[] Drawn(Renderer r) => r.sharedMaterials!.Where(m => m != null).Select(m => m!).ToArray();

    [Fact]
    public void TwoSharesOfOneMaterialListItTwiceAndOneEndLeavesTheOther()
    {
        using var w = new ParticleWorld();
        var (model, r, _) = Model(w);
        var glow = new Material { name = "glow" };
        var (a, _, _) = Run<MatAction>(w, model, x => x.mats = new List<Material?> { glow }, new ActionTime { time = 0, duration = -1 });
        var (b, _, _) = Run<MatAction>(w, model, x => x.mats = new List<Material?> { glow }, new ActionTime { time = 0, duration = -1 });
        Assert.Equal(2, Drawn(r).Count(m => ReferenceEquals(m, glow)));
        // Ending one action takes out one entry and not each entry of that material; otherwise the
        // second action would lose its glow here.
        a._UnexecuteImm();
        Assert.Equal(1, Drawn(r).Count(m => ReferenceEquals(m, glow)));
        b._UnexecuteImm();
        Assert.DoesNotContain(glow, Drawn(r));
    }

    [Fact]
    public void AFloatRisesOverTheInTimeFallsOverTheOutTimeAndTheOwnMaterialsComeBack()
    {
        using var w = new ParticleWorld();
        var (model, r, shared) = Model(w);
        var (inst, _, act) = Run<MatFloatAction>(w, model, x => x.propertyName = "_Flash",
            new ActionTime { time = 0, duration = -1, inTime = 0.2f, outTime = 0.3f });
        // The copy is in place as soon as the action has started, before any time has passed.
        Assert.NotSame(shared, r.sharedMaterial);
        // Halfway through the 0.2 seconds in, the value is 0.5; halfway through the 0.3 seconds
        // out, after 0.15, it is 0.5 again.
        Player.Step(0.1f);
        Assert.Equal(0.5f, r.sharedMaterial!.GetFloat("_Flash"), 2);
        Player.Step(0.1f);
        Assert.Equal(1f, act.value, 2);
        act.Unexecute();
        Player.Step(0.15f);
        Assert.Equal(0.5f, r.sharedMaterial!.GetFloat("_Flash"), 2);
        Player.Step(0.15f);
        Assert.Equal(0f, act.value, 2);
        inst._UnexecuteImm();
        Assert.Same(shared, r.sharedMaterial);
        // The shared material must still read 0, since a value left there would show on other
        // renderers that use it.
        Assert.Equal(0f, shared.GetFloat("_Flash"));
    }

    [Fact]
    public void CopiesComeWithTheFirstStartAndGoWithTheLastEnd()
    {
        using var w = new ParticleWorld();
        var (model, r, shared) = Model(w);
        var (a, _, _) = Run<MatFloatAction>(w, model, x => x.propertyName = "_Flash", new ActionTime { time = 0, duration = -1 });
        var (b, _, _) = Run<MatKeywordAction>(w, model, x => x.keyword = "FROZEN", new ActionTime { time = 0, duration = -1 });
        // Taken after both starts, so it is the one copy that carries the float as well as the
        // keyword.
        var copy = r.sharedMaterial!;
        Assert.NotSame(shared, copy);
        Assert.True(copy.IsKeywordEnabled("FROZEN"));
        a._UnexecuteImm();
        Assert.Same(copy, r.sharedMaterial);
        b._UnexecuteImm();
        Assert.Same(shared, r.sharedMaterial);
        Assert.False(shared.IsKeywordEnabled("FROZEN"));
    }

    [Fact]
    public void AnActionSkippedForAnotherItemTypeUndoesNothingAtItsEnd()
    {
        using var w = new ParticleWorld();
        var (model, r, shared) = Model(w, itemType: "weapon");
        var (held, _, _) = Run<MatFloatAction>(w, model, x => x.propertyName = "_Flash", new ActionTime { time = 0, duration = -1 });
        var (skipped, _, act) = Run<MatFloatAction>(w, model, x => { x.propertyName = "_Flash"; x.validItemType = "body"; },
            new ActionTime { time = 0, duration = -1 });
        Assert.False(act.started);
        // If this end released a share it had not taken, the count would fall to 0 and the shared
        // material would return while the first action still runs. The count must stay at 1 and
        // the value at 1.
        skipped._UnexecuteImm();
        Assert.NotSame(shared, r.sharedMaterial);
        Assert.Equal(1f, r.sharedMaterial!.GetFloat("_Flash"));
        Assert.Equal(1, model.render.refCount);
    }
}
