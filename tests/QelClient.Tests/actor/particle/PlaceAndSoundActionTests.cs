/*
 * Checks the model actions that move an actor, play a sound or hide a body, by recording what they
 * ask of the actor, the model or the sound service. Run builds a one-action template, binds an
 * instance to a PushActionCmd and executes it, so the action's effect is there to check as soon as
 * it returns. SoundModel and TransActor are the recorders. The sound tests also replace static
 * hooks of AudioAction to fix the random draw and to catch group sounds.
 */
using System.Numerics;
using Engine;
using QelClient.Actor.Model;

namespace QelClient.Tests.actor.particle;

public class PlaceAndSoundActionTests
{
    /// <summary>A body model that records what it is asked to play.</summary>
    public class SoundModel : ModelView
    {
        public readonly List<string> sounds = new();
        /// <summary>
        /// Only a text entry is kept, in call order, and nothing is played. A looped sound would
        /// add " loop" to its entry.
        /// </summary>
        public override void PlayAudio(AudioClip? clip, bool loop, float volumeScale) => sounds.Add("play " + clip?.name + (loop ? " loop" : ""));
        public override void StopAudio(AudioClip? clip) => sounds.Add("stop " + clip?.name);
    }

    /// <summary>An actor whose transfers a test sees.</summary>
    public class TransActor : TestActor
    {
        public readonly List<Vector3> sent = new();

        public override MoveCmd TransTo(int fireId, Vector3 dest, float time, TransMode transMode)
        {
            // The destination is noted first and the transfer then goes through the base class as
            // usual.
            sent.Add(dest);
            return base.TransTo(fireId, dest, time, transMode);
        }
    }

    /// <summary>
    /// The action sits on the template's root, unlike in the particle tests, and a duration of -1
    /// keeps it from ending by itself. A test that needs the end calls _UnexecuteImm.
    /// </summary>
    static (ActionAsset inst, T act) Run<T>(ParticleWorld w, ActorView? actor, ModelView? model, Action<T> setup, string[]? uids = null, Vector3[]? poses = null)
        where T : ModelAction
    {
        var tpl = new GameObject("act");
        tpl.AddComponent<ActionAsset>();
        var act = tpl.AddComponent<T>();
        act.actionTime = new ActionTime { time = 0, duration = -1 };
        setup(act);
        TemplatePreparation.Run(tpl);
        var cmd = new PushActionCmd { actor = actor };
        // The command needs its parameters, model, prefab and instance before Execute, because the
        // action looks up its targets, positions and model through it.
        cmd.SetParams(3, "act", uids, poses, null, -1);
        cmd.SetModel(model);
        var inst = w.Take(tpl);
        cmd.SetPrefab(tpl.GetComponent<ActionAsset>());
        cmd.SetInst(inst);
        inst.SetTimer(new ActionTimer { time = Time.time });
        inst.Reset();
        inst.Execute();
        return (inst, inst.GetComponent<T>()!);
    }

    static TransActor Mover(ParticleWorld w)
    {
        var a = new GameObject("mover").AddComponent<TransActor>();
        // Its own frame work is off so that only the transfer can move it. It is under control
        // because a TransAction by default serves only a controlled actor.
        a.enabled = false;
        a.SetCtrlled(true);
        return a;
    }

    [Fact]
    public void AnUnknownDestinationModeSendsTheActorNowhere()
    {
        using var w = new ParticleWorld();
        var a = Mover(w);
        // 7 is cast in as a mode the action does not know. No transfer is sent and lastDest stays
        // null, so there is no fallback destination.
        var (_, act) = Run<TransAction>(w, a, null, t => t.transTargetMode = (TransAction.TransTargetMode)7);
        Assert.Empty(a.sent);
        Assert.Null(act.lastDest);
    }

    [Fact]
    public void TowardsATargetTheActorLandsJustBeyondItTouchingItsFarSide()
    {
        using var w = new ParticleWorld();
        var a = Mover(w);
        a.radiusOverride = 0.5f;
        var foe = w.Still("foe");
        foe.radiusOverride = 0.5f;
        foe.transform.position = new Vector3(0, 0, 4);
        // The action gets only the uid "foe", and the actor resolves it through its neighbours.
        a.neighbours["foe"] = foe;
        Run<TransAction>(w, a, null, t => t.transTargetMode = TransAction.TransTargetMode.targetActor, uids: new[] { "foe" });
        var dest = Assert.Single(a.sent);
        // The target stands at 4 and the radii add up to 0.5 + 0.5 = 1, so the actor lands at 4 +
        // 1 = 5, on the line through both.
        Assert.Equal(5f, dest.Z, 3);
        Assert.Equal(0f, dest.X, 3);
    }

    [Fact]
    public void WithoutTargetOrControlTheTransferFollowsItsRules()
    {
        using var w = new ParticleWorld();
        var a = Mover(w);
        a.SetCtrlled(false);
        // The actor is not controlled and focusCtrlled keeps its default, so this run sends
        // nothing. The second run turns the flag off and aims at a given position, and its
        // transfer is the only entry in the shared list.
        Run<TransAction>(w, a, null, t => t.offset = 3f);
        Assert.Empty(a.sent);
        Run<TransAction>(w, a, null, t => { t.offset = 3f; t.focusCtrlled = false; t.transTargetMode = TransAction.TransTargetMode.targetPos; },
            poses: new[] { new Vector3(2, 0, 2) });
        Assert.Single(a.sent);
    }

    /// <summary>
    /// The draw is compared with "at most", so a rate of 0 still plays on a draw of 0, and only a
    /// negative rate is silent for that draw.
    /// </summary>
    [Theory]
    [InlineData(100, 99, true)]
    [InlineData(99, 99, true)]
    [InlineData(50, 50, true)]
    [InlineData(50, 51, false)]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(-1, 0, false)]
    public void ASoundPlaysWhenTheDrawIsAtMostItsRate(int rate, int draw, bool plays)
    {
        using var w = new ParticleWorld();
        var model = new GameObject("body").AddComponent<SoundModel>();
        var clip = new AudioClip("swing", 1, 22050, 100);
        // The hook is set before Run because the action draws while it executes.
        AudioAction.gDraw = () => draw;
        var (inst, act) = Run<AudioAction>(w, null, model, x => { x.clip = clip; x.rate = rate; });
        Assert.Equal(plays, act.played);
        inst._UnexecuteImm();
        // Ending the action asks the model to stop the clip even when the draw kept it from
        // playing.
        Assert.Equal(plays ? new[] { "play swing", "stop swing" } : new[] { "stop swing" }, model.sounds);
    }

    [Fact]
    public void HidingPutsTheModelOnTheInvisibleLayerAndItsEndOnItsActorsLayer()
    {
        using var w = new ParticleWorld();
        var actor = w.ModelActor("hero", Vector3.Zero);
        actor.gameObject.layer = 10;
        var model = actor.rootView!;
        model.gameObject.layer = 10;
        var (inst, _) = Run<VisibleAction>(w, actor, model, _ => { });
        // 9 is the invisible layer. Ending the action puts the model back on 10, the layer its
        // actor is on.
        Assert.Equal(9, model.gameObject.layer);
        inst._UnexecuteImm();
        Assert.Equal(10, model.gameObject.layer);
    }

    [Fact]
    public void ASoundOutOfTheSceneGoesToTheSoundServicesNpcGroupAndNotToTheBody()
    {
        using var w = new ParticleWorld();
        var model = new GameObject("body").AddComponent<SoundModel>();
        var clip = new AudioClip("horn", 1, 22050, 100);
        var heard = new List<(int group, AudioClip clip)>();
        // The hook is static and shared with other tests, so the previous one is kept and put back
        // in the finally block even when a check fails.
        var was = AudioAction.gGroupPlay;
        AudioAction.gGroupPlay = (g, c) => heard.Add((g, c));
        try
        {
            var (_, act) = Run<AudioAction>(w, null, model, x => { x.clip = clip; x.inScene = false; });
            Assert.True(act.played);
            Assert.Equal(new[] { (AudioAction.gNPCGroup, clip) }, heard);
            Assert.Empty(model.sounds);
        }
        finally { AudioAction.gGroupPlay = was; }
    }
}
