/*
 * Drives the real AudioImpl and its AudioGroups on a stepped clock, with FakeSoundRes supplying
 * clips by path. The constructor installs settings and services, builds a template of three groups
 * and hands it to UseTemplate; the tests then play, step time and read the groups and their
 * sources. Groups are addressed by their position in id order, and bit n of excludeGroup names the
 * group at position n. Volumes are checked as separate factors (fade, duck, mute), since each has
 * its own life.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace QelClient.Tests.world.audio;

public sealed class AudioServiceTests : WorldTest
{
    readonly AudioImpl mAudio;
    /// <summary>
    /// Kept in the order the service should give them, so index 0 is id 10, index 1 is id 20 and
    /// index 2 is id 30.
    /// </summary>
    readonly AudioGroup[] mGroups = new AudioGroup[3];
    /// <summary>
    /// 4800 samples at 48000 per second last 0.1 s, which is two steps.
    /// </summary>
    readonly AudioClip mClick = new("click", 2, 48000, 4800);
    readonly FakeSoundRes mRes;

    /// <summary>
    /// Settings and services are in Core before UseTemplate runs, because taking the template
    /// installs the UI clips from those settings.
    /// </summary>
    public AudioServiceTests()
    {
        stepTime = 0.05f;
        Core.systemSettings = new SystemSettings { uiSoundGroupIdx = 1, uiSounds = new AudioClip[] { mClick } };
        Core.async = new GameObject("func").AddComponent<AsyncImpl>();
        var (res, fake) = FakeSoundRes.Create();
        Core.res = res;
        mRes = fake;
        mAudio = new GameObject("tools").AddComponent<AudioImpl>();
        Core.audio = mAudio;
        var template = new GameObject("audios");
        // Deliberately out of order, so that the template's child order differs from the order by
        // id.
        int[] ids = { 30, 10, 20 };
        foreach (var id in ids)
        {
            var go = new GameObject("group" + id);
            go.transform.SetParent(template.transform, false);
            go.AddComponent<AudioSource>();
            var g = go.AddComponent<AudioGroup>();
            g.groupId = id;
            // Maps an id to its expected position: 30 / 10 - 1 = 2.
            mGroups[id / 10 - 1] = g;
        }
        mAudio.UseTemplate(template);
        Step();
    }

    /// <summary>
    /// Gives a clip an exact length by its sample count: 0.5 s becomes 24000 samples.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => new(name, 2, 48000, (int)(48000 * seconds));

    /// <summary>
    /// Reads from the groups made in the constructor, even after a test has handed the service
    /// another template.
    /// </summary>
    AudioSource Src(int idx) => mGroups[idx].audioSrc!;

    /// <summary>
    /// Indexes outside the list give null at both ends. The click counts as one running one-shot
    /// and is gone after three steps, 0.15 s against its 0.1 s.
    /// </summary>
    [Fact]
    public void GroupsAreSortedByIdAndTheUIGroupGetsTheClickSounds()
    {
        Assert.Same(mGroups[0], mAudio.GetGroup(0));
        Assert.Same(mGroups[2], mAudio.GetGroup(2));
        Assert.Null(mAudio.GetGroup(3));
        Assert.Null(mAudio.GetGroup(-1));
        Assert.Same(mClick, mGroups[1].clips![0]);
        mAudio.PlayByIdx(1, 0, Vector3.Zero, false);
        Assert.Equal(1, Src(1).oneShotCount);
        Step(3);
        Assert.Equal(0, Src(1).oneShotCount);
    }

    /// <summary>
    /// A null template leaves the service without groups, so both installing the UI sounds and
    /// playing on index 7 must pass quietly.
    /// </summary>
    [Fact]
    public void AUIGroupIndexPastTheListInstallsNothing()
    {
        var audio = new GameObject("tools2").AddComponent<AudioImpl>();
        Core.systemSettings!.uiSoundGroupIdx = 7;
        audio.UseTemplate(null);
        audio.PlayByIdx(7, 0, Vector3.Zero, false);
        Assert.Equal(0, audio.groupCount);
    }

    /// <summary>
    /// The second play comes after 0.1 s, inside the 0.5 s window, and is dropped. The third comes
    /// at 0.55 s and is accepted, and clip "a" is still sounding then, so the count is 2.
    /// </summary>
    [Fact]
    public void AProtectTimeRejectsASecondPlayEvenWithAnotherClip()
    {
        mGroups[0].protectTime = 0.5f;
        mAudio.Play(0, Clip("a", 1), Vector3.Zero, false);
        Step(2);
        mAudio.Play(0, Clip("b", 1), Vector3.Zero, false);
        Assert.Equal(1, Src(0).oneShotCount);
        Step(9);
        mAudio.Play(0, Clip("c", 1), Vector3.Zero, false);
        Assert.Equal(2, Src(0).oneShotCount);
    }

    /// <summary>
    /// The fade out lasts 0.3 s, so three steps of 0.05 s leave 0.5 and six leave 0. The old clip
    /// is still in the source at 0; the next step swaps it, restores full volume and moves the
    /// group to the new position. Mask 0b110 ducks positions 1 and 2 down to 0.3.
    /// </summary>
    [Fact]
    public void FadeLastFadesTheClipOutStartsTheNextOneFrameLaterAndDucksTheExcludedGroups()
    {
        var g = mGroups[0];
        g.excludeGroup = 0b110;
        var first = Clip("first", 10);
        mAudio.Play(0, first, Vector3.Zero, true);
        Assert.Same(first, Src(0).clip);
        Assert.True(Src(0).isPlaying);
        Step(10);
        var next = Clip("next", 2);
        mAudio.Play(0, next, new Vector3(1, 2, 3), true);
        Step(3);
        Assert.InRange(g.fadeValue, 0.49f, 0.51f);
        Assert.Same(first, Src(0).clip);
        Step(3);
        Assert.Equal(0f, g.fadeValue);
        Assert.Same(first, Src(0).clip);
        Step();
        Assert.Same(next, Src(0).clip);
        Assert.Equal(1f, g.finalVolume);
        Assert.Equal(new Vector3(1, 2, 3), g.transform.position);
        Step(6);
        Assert.Equal(0.3f, mGroups[1].duckValue, 3);
        Assert.Equal(0.3f, mGroups[2].duckValue, 3);
        Assert.Equal(0.3f, Src(2).volume, 3);
    }

    /// <summary>
    /// The second request arrives 0.05 s into the 0.3 s fade, while "a" is still waiting, and must
    /// replace it. Twelve steps leave time for the fade and for either clip to have started.
    /// </summary>
    [Fact]
    public void TwoQuickFadingPlaysPlayOnlyTheSecond()
    {
        mAudio.Play(0, Clip("bed", 10), Vector3.Zero, true);
        Step();
        var a = Clip("a", 1);
        var b = Clip("b", 1);
        mAudio.Play(0, a, Vector3.Zero, true);
        Step();
        mAudio.Play(0, b, Vector3.Zero, true);
        Step(12);
        Assert.Same(b, Src(0).clip);
    }

    /// <summary>
    /// The first clip would end at 4 s, but a second one is asked for at 3 s. After its 0.3 s fade
    /// it plays for 4 s, so the duck must still hold 3.9 s after that request and be released by
    /// 4.4 s. The last 0.4 s let the volumes climb back to 1.
    /// </summary>
    [Fact]
    public void DuckedGroupsComeBackAfterTheLastClip()
    {
        var g = mGroups[1];
        g.excludeGroup = 0b101;
        mAudio.Play(1, Clip("four", 4), Vector3.Zero, true);
        StepFor(3f, stepTime);
        Assert.Equal(0.3f, mGroups[0].duckValue, 3);
        mAudio.Play(1, Clip("again", 4), Vector3.Zero, true);
        StepFor(3.9f, stepTime);
        Assert.True(g.ducking);
        Assert.Equal(0.3f, mGroups[2].duckValue, 3);
        StepFor(0.5f, stepTime);
        Assert.False(g.ducking);
        StepFor(0.4f, stepTime);
        Assert.Equal(1f, mGroups[0].duckValue);
        Assert.Equal(1f, mGroups[2].duckValue);
    }

    /// <summary>
    /// Mute and duck are separate factors of the source's volume: once the duck returns to 1, the
    /// script's 0.5 is what remains.
    /// </summary>
    [Fact]
    public void AScriptMuteSurvivesTheEndOfADuck()
    {
        mGroups[1].excludeGroup = 0b1;
        mAudio.Mute(0, true, 0.5f);
        mAudio.Play(1, Clip("short", 1), Vector3.Zero, true);
        StepFor(2f, stepTime);
        Assert.Equal(1f, mGroups[0].duckValue);
        Assert.Equal(0.5f, mGroups[0].muteValue);
        Assert.Equal(0.5f, Src(0).volume, 3);
    }

    /// <summary>
    /// With the time scale at 0, a duck timed by game time would never end; 1.2 s of real steps
    /// must outlast the 1 s clip.
    /// </summary>
    [Fact]
    public void ADuckEndsOnRealTimeWhileTheGameIsPaused()
    {
        mGroups[1].excludeGroup = 0b1;
        mAudio.Play(1, Clip("short", 1), Vector3.Zero, true);
        Step();
        Time.timeScale = 0;
        StepFor(1.2f, stepTime);
        Assert.False(mGroups[1].ducking);
        Assert.False(Src(1).isPlaying);
    }

    [Fact]
    public void MuteAllFadesEveryGroupAndBack()
    {
        mAudio.MuteAll(true, 0);
        StepFor(0.4f, stepTime);
        Assert.All(mGroups, g => Assert.Equal(0f, g.finalVolume));
        mAudio.MuteAll(false, 0);
        StepFor(0.4f, stepTime);
        Assert.All(mGroups, g => Assert.Equal(1f, g.finalVolume));
    }

    /// <summary>
    /// The requests finish in reverse order. The late first one must be released once without
    /// replacing the playing clip, while the second stays held by the group as long as its clip is
    /// in use.
    /// </summary>
    [Fact]
    public void ASupersededPathPlayFreesTheFirstRequestUnplayed()
    {
        var a = Clip("a", 1);
        var b = Clip("b", 1);
        mRes.clips["s/a"] = a;
        mRes.clips["s/b"] = b;
        mAudio.PlayByPath(0, "s/a", Vector3.Zero, false, false);
        mAudio.PlayByPath(0, "s/b", Vector3.Zero, false, false);
        Step();
        mRes.made[1].done = true;
        Step();
        mRes.made[0].done = true;
        Step();
        Assert.Same(b, Src(0).clip);
        Assert.Equal(1, mRes.made[0].releases);
        Assert.Equal(0, mRes.made[1].releases);
        Assert.Same(mRes.made[1], mGroups[0].fileRequester);
    }

    /// <summary>
    /// The second call comes while the looping clip still plays, so the request already held must
    /// serve it.
    /// </summary>
    [Fact]
    public void APathAlreadyPlayingIsNotAskedAgain()
    {
        mRes.clips["s/a"] = Clip("a", 2);
        mRes.completeAtOnce = true;
        mAudio.PlayByPath(0, "s/a", Vector3.Zero, true, false);
        Step(2);
        mAudio.PlayByPath(0, "s/a", Vector3.Zero, true, false);
        Assert.Single(mRes.made);
    }

    /// <summary>
    /// Release is due at 1 + 5 = 6 s: not yet at 5.85 s, done at 6.25 s. The play of another path
    /// afterwards must not release the first request again.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ANonLoopingPathRequestIsReleasedAfterItsLengthAndFiveSeconds(bool imm)
    {
        mRes.clips["s/a"] = Clip("a", 1);
        mRes.completeAtOnce = true;
        if (imm) mAudio.PlayByPathImm(0, "s/a", Vector3.Zero, false, false);
        else mAudio.PlayByPath(0, "s/a", Vector3.Zero, false, false);
        Step();
        StepFor(5.8f, stepTime);
        Assert.Equal(0, mRes.made[0].releases);
        StepFor(0.4f, stepTime);
        Assert.Equal(1, mRes.made[0].releases);
        mRes.clips["s/b"] = Clip("b", 1);
        mAudio.PlayByPathImm(0, "s/b", Vector3.Zero, false, false);
        Assert.Equal(1, mRes.made[0].releases);
    }

    /// <summary>
    /// Eight seconds is well past the 6 s at which a non-looping request of this length would be
    /// released.
    /// </summary>
    [Fact]
    public void ALoopingPathRequestIsKeptUntilTheNextPathPlay()
    {
        mRes.clips["s/a"] = Clip("a", 1);
        mRes.clips["s/b"] = Clip("b", 1);
        mRes.completeAtOnce = true;
        mAudio.PlayByPath(0, "s/a", Vector3.Zero, true, false);
        StepFor(8f, stepTime);
        Assert.Equal(0, mRes.made[0].releases);
        Assert.True(Src(0).isPlaying);
        mAudio.PlayByPath(0, "s/b", Vector3.Zero, false, false);
        Step();
        Assert.Equal(1, mRes.made[0].releases);
    }

    /// <summary>
    /// The text "null" is refused just like a missing or empty path, on both the asynchronous and
    /// the immediate call.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("null")]
    public void UnusablePathsAskNothing(string? path)
    {
        mAudio.PlayByPath(0, path, Vector3.Zero, false, false);
        mAudio.PlayByPathImm(0, path, Vector3.Zero, false, false);
        Step();
        Assert.Empty(mRes.made);
    }

    /// <summary>
    /// The refusal comes before the resource service is asked, and the log entry is the only trace
    /// of it.
    /// </summary>
    [Fact]
    public void AnOverlongPathIsRefusedAndLogged()
    {
        mAudio.PlayByPath(0, new string('a', 5000), Vector3.Zero, false, false);
        Assert.Empty(mRes.made);
        Assert.Contains(log.entries, e => e.msg.Contains("refused a sound path"));
    }

    [Fact]
    public void AClipEndsOnTheSilentDevice()
    {
        mAudio.Play(0, Clip("c", 0.5f), Vector3.Zero, true);
        Assert.True(Src(0).isPlaying);
        StepFor(0.6f, stepTime);
        Assert.False(Src(0).isPlaying);
    }

    /// <summary>
    /// The group goes inactive while a request is pending or its clip waits for the fade. Two steps
    /// are 0.1 s of the 0.3 s fade, so even an immediate request, done from the start, has not
    /// played yet. The request must be released once, and switching the group on again must not
    /// release it twice.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void AGroupSwitchedOffBeforeItsPathPlaysLetsTheRequestGo(bool imm, bool fadeLast)
    {
        mRes.clips["s/bed"] = Clip("bed", 10);
        mRes.clips["s/a"] = Clip("a", 1);
        mAudio.Play(0, Clip("bed", 10), Vector3.Zero, true);
        Step();
        if (imm) mAudio.PlayByPathImm(0, "s/a", Vector3.Zero, false, fadeLast);
        else mAudio.PlayByPath(0, "s/a", Vector3.Zero, false, fadeLast);
        Step(2);
        mGroups[0].gameObject.SetActive(false);
        mRes.made[0].done = true;
        Step(3);
        Assert.Equal(1, mRes.made[0].releases);
        mGroups[0].gameObject.SetActive(true);
        Step();
        Assert.Equal(1, mRes.made[0].releases);
    }

    /// <summary>
    /// Src(0) still means the old group here, so the test sees it fall silent. Playing the same
    /// path again must start on the new group instead of being taken for a sound already playing.
    /// </summary>
    [Fact]
    public void ATemplateTakenAgainStopsTheEarlierGroupsSoundsAndLetsTheirClipsGo()
    {
        mRes.clips["s/music"] = Clip("music", 10);
        mRes.completeAtOnce = true;
        mAudio.PlayByPath(0, "s/music", Vector3.Zero, true, false);
        Step();
        Assert.True(Src(0).isPlaying);
        var again = new GameObject("audios2");
        var go = new GameObject("group10");
        go.transform.SetParent(again.transform, false);
        go.AddComponent<AudioSource>();
        go.AddComponent<AudioGroup>().groupId = 10;
        mAudio.UseTemplate(again);
        Step();
        Assert.False(Src(0).isPlaying);
        Assert.Equal(1, mRes.made[0].releases);
        mAudio.PlayByPath(0, "s/music", Vector3.Zero, true, false);
        Step();
        Assert.True(go.GetComponent<AudioSource>()!.isPlaying);
    }

    /// <summary>
    /// The clip lasts 10 s, so only switching the group off can end the duck here.
    /// </summary>
    [Fact]
    public void AGroupSwitchedOffWhileItsClipDucksOthersGivesThemTheirVolumeBack()
    {
        mGroups[1].excludeGroup = 0b1;
        mAudio.Play(1, Clip("long", 10), Vector3.Zero, true);
        StepFor(0.5f, stepTime);
        Assert.Equal(0.3f, mGroups[0].duckValue, 3);
        mGroups[1].gameObject.SetActive(false);
        StepFor(0.5f, stepTime);
        Assert.False(mGroups[1].ducking);
        Assert.Equal(1f, mGroups[0].duckValue);
        Assert.Equal(1f, Src(0).volume, 3);
    }
}
