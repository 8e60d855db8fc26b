using System.Numerics;
using Engine;
using QelClient.Skeletal;
using static QelClient.Tests.actor.skeletal.SkeletalWorld;

namespace QelClient.Tests.actor.skeletal;

public sealed class SkeletalActorTests : IDisposable
{
    readonly SkeletalWorld w = new();

    public void Dispose() => w.Dispose();

    static SkeletalActionItemState[] States(SkeletalAction a) => a.items!.Select(i => i.state).ToArray();

    const SkeletalActionItemState idle = SkeletalActionItemState.idle;
    const SkeletalActionItemState running = SkeletalActionItemState.running;
    const SkeletalActionItemState complete = SkeletalActionItemState.complete;

    [Theory]
    // frame: the item at 0 s starts in the first update, ends when 0.5 s have passed; the endless one starts at 1 s.
    [InlineData(1, running, idle)]
    [InlineData(4, running, idle)]
    [InlineData(5, complete, idle)]
    [InlineData(8, complete, idle)]
    [InlineData(9, complete, running)]
    [InlineData(40, complete, running)]
    public void ItemsStartAtTheirTimesAndAnEndlessOneKeepsTheActionRunning(int frames, SkeletalActionItemState first, SkeletalActionItemState second)
    {
        var actor = MakeActor("intro", true, ("intro", new[] { Item(0, 0.5f), Item(1, -1) }));
        actor.gameObject.SetActive(true);
        w.Step(frames);
        var a = ActionOf(actor, "intro");
        Assert.Equal(new[] { first, second }, States(a));
        Assert.Equal(SkeletalActionState.running, a.state);
    }

    [Fact]
    public void AnActionOfFiniteItemsCompletesOneFrameAfterItsLastItem()
    {
        var actor = MakeActor("intro", true, ("intro", new[] { Item(0, 0.25f), Item(0.25f, 0.25f) }));
        actor.gameObject.SetActive(true);
        var a = ActionOf(actor, "intro");
        w.Step(3);
        Assert.Equal(new[] { complete, running }, States(a));
        w.Step(2);
        Assert.Equal(new[] { complete, complete }, States(a));
        Assert.Equal(SkeletalActionState.running, a.state);
        w.Step();
        Assert.Equal(SkeletalActionState.complete, a.state);
        w.Step(4);
        Assert.Equal(new[] { complete, complete }, States(a));
    }

    [Fact]
    public void PlayingTheCurrentActionAgainRestartsEveryItem()
    {
        var actor = MakeActor("intro", true, ("intro", new[] { Item(0, 0.5f), Item(1, -1) }));
        actor.gameObject.SetActive(true);
        w.Step(10);
        var a = ActionOf(actor, "intro");
        actor.PlayAction("intro");
        Assert.Equal(new[] { idle, idle }, States(a));
        Assert.Equal(SkeletalActionState.running, a.state);
        w.Step();
        Assert.Equal(new[] { running, idle }, States(a));
    }

    [Fact]
    public void DisabledItemsAreNeitherStartedNorCounted()
    {
        var actor = MakeActor("intro", true, ("intro", new[] { Item(0, -1, enabled: false) }), ("walk", new[] { Item(0, 1), Item(0, -1, enabled: false) }));
        actor.gameObject.SetActive(true);
        w.Step();
        var a = ActionOf(actor, "intro");
        Assert.Equal(SkeletalActionState.complete, a.state);
        Assert.Equal(new[] { idle }, States(a));
        actor.PlayAction("walk");
        // The enabled item starts in the next frame and ends 1 s later; the disabled endless one holds nothing open.
        w.Step(9);
        Assert.Equal(SkeletalActionState.running, ActionOf(actor, "walk").state);
        w.Step();
        Assert.Equal(SkeletalActionState.complete, ActionOf(actor, "walk").state);
    }

    [Fact]
    public void ANameAskedBeforeTheSkeletonExistsReplaysOnEnableThenTheInitialActionTakesItsPlace()
    {
        var actor = MakeActor("stand", true, ("stand", new[] { Item(0, -1) }), ("walk", new[] { Item(0, -1) }));
        actor.PlayAction("walk");
        Assert.Null(actor.currAction);
        Assert.Equal("walk", actor.lastAction);
        actor.gameObject.SetActive(true);
        Assert.Same(ActionOf(actor, "walk"), actor.currAction);
        w.Step();
        Assert.Same(ActionOf(actor, "stand"), actor.currAction);
        Assert.Equal(SkeletalActionState.complete, ActionOf(actor, "walk").state);
        Assert.Equal("stand", actor.lastAction);
    }

    [Fact]
    public void EnablingAgainRestartsTheLastAction()
    {
        var actor = MakeActor("stand", true, ("stand", new[] { Item(0, 0.25f), Item(0.5f, -1) }));
        actor.gameObject.SetActive(true);
        w.Step(8);
        var a = ActionOf(actor, "stand");
        Assert.Equal(new[] { complete, running }, States(a));
        actor.enabled = false;
        w.Step(4);
        Assert.Equal(new[] { complete, running }, States(a));
        actor.enabled = true;
        Assert.Equal(new[] { idle, idle }, States(a));
    }

    [Fact]
    public void AnUnknownNameIsLoggedAndTheCurrentActionPlaysOn()
    {
        var actor = MakeActor("stand", true, ("stand", new[] { Item(0, -1) }));
        actor.gameObject.SetActive(true);
        w.Step();
        actor.PlayAction("dance");
        Assert.Same(ActionOf(actor, "stand"), actor.currAction);
        Assert.Equal(SkeletalActionState.running, actor.currAction!.state);
        Assert.Equal(1, w.log.Count(SkeletalMessages.notFound + "dance (hero)"));
    }

    [Fact]
    public void AnActorWithoutActionsLogsAndPlaysNothing()
    {
        var actor = MakeActor("stand", true);
        actor.gameObject.SetActive(true);
        w.Step();
        Assert.Null(actor.currAction);
        Assert.Equal(1, w.log.Count(SkeletalMessages.noActions + " (hero)"));
    }

    [Fact]
    public void WithoutASkeletonANameIsOnlyRemembered()
    {
        var actor = MakeActor("stand", false, ("stand", new[] { Item(0, -1) }));
        actor.gameObject.SetActive(true);
        w.Step(3);
        Assert.Null(actor.animationState);
        Assert.Null(actor.currAction);
        Assert.Equal("stand", actor.lastAction);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AnAnimItemSetsItsTrackFadingOnlyWithMix(bool mix, bool fades)
    {
        var actor = MakeActor("stand", true,
            ("stand", new Action<GameObject>[] { go => Anim(go, "stand", true, true) }),
            ("walk", new Action<GameObject>[] { go => Anim(go, "walk", true, mix) }));
        actor.gameObject.SetActive(true);
        w.Step();
        Assert.Equal("stand", actor.animationState!.GetCurrent(0)!.animation!.name);
        actor.PlayAction("walk");
        w.Step();
        var e = actor.animationState.GetCurrent(0)!;
        Assert.Equal("walk", e.animation!.name);
        Assert.True(e.loop);
        Assert.Equal(fades, e.mixingFrom != null);
    }

    static void Anim(GameObject go, string anim, bool loop, bool mix)
    {
        var i = go.AddComponent<SkeletalAnimActionItem>();
        i.anim = anim;
        i.loop = loop;
        i.mix = mix;
        i.duration = -1;
    }

    [Fact]
    public void AParticleItemMakesItsInstanceOnceThenOnlySwitchesIt()
    {
        var prefab = new GameObject("spark");
        prefab.SetActive(false);
        SkeletalParticlesActionItem? item = null;
        var actor = MakeActor("stand", true, ("stand", new Action<GameObject>[] { go =>
        {
            item = go.AddComponent<SkeletalParticlesActionItem>();
            item.prefab = prefab;
            item.duration = 0.25f;
        } }));
        actor.gameObject.SetActive(true);
        w.Step();
        var inst = item!.inst!;
        Assert.True(inst.activeSelf);
        Assert.Same(item.transform, inst.transform.parent);
        Assert.Equal(Vector3.Zero, inst.transform.localPosition);
        w.Step(3);
        Assert.False(inst.activeSelf);
        actor.PlayAction("stand");
        w.Step();
        Assert.Same(inst, item.inst);
        Assert.True(inst.activeSelf);
        Assert.Equal(1, item.transform.childCount);
    }

    [Fact]
    public void AParticleItemWithoutATemplateShowsNothing()
    {
        SkeletalParticlesActionItem? item = null;
        var actor = MakeActor("stand", true, ("stand", new Action<GameObject>[] { go => item = go.AddComponent<SkeletalParticlesActionItem>() }));
        actor.gameObject.SetActive(true);
        w.Step(3);
        Assert.Null(item!.inst);
        Assert.Equal(SkeletalActionItemState.complete, item.state);
    }

    sealed class ClipAudio : AudioInterface
    {
        public readonly List<(int group, AudioClip? clip, Vector3 pos, bool fade)> plays = new();
        public void Play(int group, AudioClip? ac, Vector3 pos, bool fadeLast) => plays.Add((group, ac, pos, fadeLast));
        public void PlayByIdx(int group, int idx, Vector3 pos, bool fadeLast) { }
        public void PlayByPath(int group, string? path, Vector3 pos, bool loop, bool fadeLast) { }
        public void PlayByPathImm(int group, string? path, Vector3 pos, bool loop, bool fadeLast) { }
        public void Mute(int group, bool value, float muteVolumePer) { }
        public void MuteAll(bool value, float muteVolumePer) { }
    }

    [Fact]
    public void AnAudioItemPlaysItsClipOnTheSecondGroupAtTheOrigin()
    {
        var audio = new ClipAudio();
        Core.audio = audio;
        try
        {
            var clip = new AudioClip("roar", 1, 44100, 0);
            var actor = MakeActor("stand", true, ("stand", new Action<GameObject>[] { go =>
            {
                var i = go.AddComponent<SkeletalAudioActionItem>();
                i.ac = clip;
                i.time = 0.25f;
            } }));
            actor.transform.position = new Vector3(5, 5, 5);
            actor.gameObject.SetActive(true);
            w.Step(2);
            Assert.Empty(audio.plays);
            w.Step();
            Assert.Equal(new[] { (1, (AudioClip?)clip, Vector3.Zero, false) }, audio.plays);
        }
        finally { Core.audio = null; }
    }
}
