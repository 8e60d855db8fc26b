/*
 * Checks two model actions by their numbers: which sound a given draw picks from weighted clips,
 * and how high a jump lifts the model at a given time. The draw and the timer are set by hand, so
 * neither chance nor frame length plays a part.
 */
using Engine;
using QelClient.Actor.Model;

namespace QelClient.Tests.actor.particle;

public class MoreModelActionTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 1)]
    public void WeightsTwoAndThreePickTheFirstSoundForDrawsUpToTwo(int draw, int pick)
    {
        using var w = new ParticleWorld();
        var a = new GameObject("sounds").AddComponent<RandomAudioAction>();
        // The weights add up to limits of 2 and 5. A draw equal to the first limit still picks the
        // first sound, so 2 gives index 0 and 3 gives index 1.
        a.clips = new List<ClipInfo?> { new() { rate = 2 }, new() { rate = 3 } };
        a.__Init();
        Assert.Equal(pick, a.Pick(draw));
    }

    [Theory]
    [InlineData(0.5f, 2f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    public void AJumpPeaksAtItsTimeOfMaxAltitude(float at, float height)
    {
        using var w = new ParticleWorld();
        var model = new GameObject("model").AddComponent<ModelView>();
        var tpl = new GameObject("jump");
        tpl.AddComponent<ActionAsset>();
        var j = tpl.AddComponent<JumpAction>();
        j.maxAltitude = 2f;
        j.timeOfMaxAltitude = 0.5f;
        j.acceleration = 2.83f;
        j.actionTime = new ActionTime { time = 0, duration = -1 };
        TemplatePreparation.Run(tpl);
        var (cmd, inst) = w.Bound<PlayActionCmd>(tpl);
        cmd.SetModel(model);
        var t = new ActionTimer { time = 0 };
        inst.SetTimer(t);
        inst.Reset();
        inst.Execute();
        // The instance reads this timer, so setting its time moves the jump straight to that
        // moment: height 0 at the start, 2 at 0.5 and 0 again at 1.
        t.time = at;
        inst.GetComponent<JumpAction>()!.UpdateFrame();
        Assert.Equal(height, model.transform.localPosition.Y, 0.01f);
    }
}
