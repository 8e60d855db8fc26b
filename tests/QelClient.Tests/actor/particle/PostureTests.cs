/*
 * Checks how a posture set finds a posture, how a posture picks one of its templates by weight,
 * and how PostureAction switches between postures. Set builds the postures as named children with
 * numbered templates and prepares them. The first tests then query the set directly, while the
 * last one runs a PostureAction on an actor with a model and follows its current posture and
 * default command through several changes.
 */
using Engine;
using QelClient.Actor.Model;

namespace QelClient.Tests.actor.particle;

public class PostureTests
{
    /// <summary>A posture set with the named postures, each with <paramref name="templates"/> templates.</summary>
    static PostureAssetsPrefab Set(ParticleWorld w, int templates, params string[] names)
    {
        var root = new GameObject("postures");
        var set = root.AddComponent<PostureAssetsPrefab>();
        foreach (var n in names)
        {
            var go = new GameObject(n);
            go.transform.SetParent(root.transform, false);
            var list = go.AddComponent<ActionAssets>();
            var tpls = new ActionAsset?[templates];
            // The templates are named after the posture and their index, such as idle_0, and their
            // one action has a duration of -1, so a playing posture lasts until something stops
            // it.
            for (int i = 0; i < templates; i++) tpls[i] = w.Template(n + "_" + i, (n + i, 0f, -1f, 0f)).GetComponent<ActionAsset>();
            list.assets = tpls!;
            go.AddComponent<PostureAssets>().actionAssets = list;
        }
        // Comes last because the postures are read from the set's children, which must be complete
        // by then.
        set.PrepareTemplate();
        return set;
    }

    [Theory]
    [InlineData("battle", "seat_0", "battle")]
    [InlineData("dead", "seat_0", "idle_seat_0")]
    [InlineData("idle", "", "idle")]
    [InlineData("idle", "seat_0", "idle_seat_0")]
    [InlineData("run", "", "idle")]
    public void APostureIsFoundByKeyThenStateThenTheSeatsIdleThenIdle(string state, string seat, string found)
    {
        using var w = new ParticleWorld();
        var set = Set(w, 1, "idle", "idle_seat_0", "battle");
        string key = seat.Length == 0 ? state : state + "_" + seat;
        // With battle and seat_0 the key battle_seat_0 is missing, so the plain state answers. For
        // dead the state is missing too, so the seat's idle is used; run without a seat ends at
        // idle.
        Assert.Equal(found, set.Find(key, state, seat.Length == 0 ? null : seat)!.posture);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(4, 2)]
    public void WeightsZeroZeroFivePickTheThirdTemplateExceptForDrawZero(int draw, int index)
    {
        using var w = new ParticleWorld();
        var set = Set(w, 3, "idle");
        var p = set.postures[0]!;
        p.randomRates = new List<int> { 0, 0, 5 };
        // Run again after the weights are changed, since it works out the total that the draw is
        // measured against.
        p.__Init();
        Assert.Equal(5, p.total);
        // The running sums are 0, 0, 5 and the first one that is at least the draw wins. Draws 1
        // and 4 pass the two zeros and land on index 2, while draw 0 already matches index 0
        // despite its weight of 0.
        Assert.Equal(index, p.Pick(draw));
    }

    [Fact]
    public void ASingleTemplatePostureHasNoWeights()
    {
        using var w = new ParticleWorld();
        var p = Set(w, 1, "idle").postures[0]!;
        Assert.Empty(p.randomRates!);
    }

    [Fact]
    public void ChangingPosturePlaysItsDefaultTemplateAndANullSeatStopsIt()
    {
        using var w = new ParticleWorld();
        var actor = w.ModelActor("hero", System.Numerics.Vector3.Zero);
        var set = Set(w, 2, "idle", "battle");
        var tpl = new GameObject("posture");
        tpl.AddComponent<ActionAsset>();
        var act = tpl.AddComponent<PostureAction>();
        act.postureAssetsPrefab = set;
        act.actionTime = new ActionTime { time = 0, duration = -1 };
        TemplatePreparation.Run(tpl);
        var (cmd, inst) = w.Bound<PlayActionCmd>(tpl, actor);
        // The command needs the model before Execute, since the posture plays on it.
        cmd.SetModel(actor.rootView);
        inst.SetTimer(new ActionTimer { time = Time.time });
        inst.Reset();
        inst.Execute();
        var posture = inst.GetComponent<PostureAction>()!;
        posture.ChangePosture("battle", "");
        Assert.Equal("battle", posture.currPosture!.posture);
        var first = posture.defaultCmd!;
        Assert.NotNull(first);
        // Asking for the current posture again keeps the running command, so the animation is not
        // restarted.
        posture.ChangePosture("battle", "");
        Assert.Same(first, posture.defaultCmd);
        // The seat here is the text "null", which means stop; an empty seat only means that there
        // is none. The default command finishes and the current posture and its name are cleared.
        posture.ChangePosture("battle", "null");
        Assert.True(first.finished);
        Assert.Null(posture.currPosture);
        Assert.Equal("", posture.currPostureName);
        posture.ChangePosture("idle", "seat_0");
        // This set has no idle_seat_0, so the seated request falls back to idle. It also shows
        // that a stopped action can start a posture again.
        Assert.Equal("idle", posture.currPosture!.posture);
    }
}
