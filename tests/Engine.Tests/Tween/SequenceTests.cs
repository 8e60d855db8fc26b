/*
 * Checks how a sequence places its parts and callbacks in time and how it plays them forwards,
 * backwards, in loops and again. Part makes a linear tween on one slot of mV, so the slots show
 * how far each part has come, while mJournal or a counter shows which callbacks fired. Steps are
 * mostly a quarter of a second, which keeps the expected fractions exact.
 */
using Engine;

namespace Engine.Tests;

public class SequenceTests : IDisposable
{
    readonly TestWorld mWorld = new();
    readonly float[] mV = new float[4];
    readonly List<string> mJournal = new();

    public void Dispose() => mWorld.Dispose();

    Tween Part(int slot, float duration, float end = 1f) =>
        Tweens.To(() => mV[slot], v => mV[slot] = v, end, duration).SetEase(Ease.linear);

    /// <summary>
    /// The interval put in front moves everything already placed. The callback inserted at 1.0
    /// therefore fires at 1.5, in frame 6, and the one appended at 2.5 fires at 3.0, in frame 12.
    /// </summary>
    [Fact]
    public void AppendInsertJoinIntervalsAndCallbacksLandAtTheirTimes()
    {
        int frame = 0;
        var seq = Tweens.Sequence()
            .Append(Part(0, 1f))              // 0.0 - 1.0
            .Insert(0.25f, Part(1, 0.5f))     // 0.25 - 0.75
            .AppendInterval(0.5f)             // 1.0 - 1.5 empty
            .Append(Part(2, 1f))              // 1.5 - 2.5
            .Join(Part(3, 0.5f))              // 1.5 - 2.0
            .InsertCallback(1f, () => mJournal.Add("mid@" + frame))
            .AppendCallback(() => mJournal.Add("end@" + frame))
            .PrependInterval(0.5f);           // everything half a second later
        Assert.Equal(3f, seq.Duration());
        // The four parts now belong to the sequence, so only the sequence itself is counted.
        Assert.Equal(1, Tweens.activeCount);

        var seen = new List<(float, float, float, float)>();
        // Uses the outer variable, because the callbacks read frame when they fire, not when they
        // are made.
        for (frame = 1; frame <= 12; frame++)
        {
            mWorld.Step(0.25f);
            seen.Add((mV[0], mV[1], mV[2], mV[3]));
        }
        // Frame n ends at n quarters of a second.
        Assert.Equal((0f, 0f, 0f, 0f), seen[1]);       // 0.5: the first part starts
        Assert.Equal((0.5f, 0.5f, 0f, 0f), seen[3]);   // 1.0
        Assert.Equal((1f, 1f, 0f, 0f), seen[5]);       // 1.5
        // Parts 2 and 3 both start at 2.0 after the shift. A quarter of a second is a quarter of
        // the first and half of the second.
        Assert.Equal((1f, 1f, 0.25f, 0.5f), seen[8]);  // 2.25
        Assert.Equal((1f, 1f, 1f, 1f), seen[11]);      // 3.0
        Assert.Equal(new[] { "mid@6", "end@12" }, mJournal);
        Assert.False(seq.IsActive());
    }

    /// <summary>
    /// At 0.75 the second part is halfway from 4 to 6, which gives 5. Had it read its start value
    /// when it was made, it would run from 0 and give 3.
    /// </summary>
    [Fact]
    public void APartChainedAfterAnotherStartsFromWhereThatOneLeftOff()
    {
        Tweens.Sequence().Append(Part(0, 0.5f, 4f)).Append(Part(0, 0.5f, 6f));
        mWorld.Step(0.25f, 3);
        Assert.Equal(5f, mV[0], 5);
    }

    /// <summary>
    /// The second loop runs backwards, so 1.5 seconds is halfway back, and the sequence dies at 2.0
    /// with the slot at its start value.
    /// </summary>
    [Fact]
    public void AYoyoSequenceRunsBackToItsStart()
    {
        var seq = Tweens.Sequence().Append(Part(0, 1f, 2f));
        seq.SetLoops(2, LoopType.yoyo);
        mWorld.Step(0.25f, 6);
        Assert.Equal(1f, mV[0], 5);
        mWorld.Step(0.25f, 2);
        Assert.Equal(0f, mV[0], 5);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void ASequencePlayedBackwardsUndoesItsPartsInReverseAndRewinds()
    {
        int calls = 0, rewinds = 0;
        var seq = Tweens.Sequence().Append(Part(0, 0.5f)).AppendCallback(() => calls++).Append(Part(1, 0.5f));
        // Without this the sequence would be killed on completing and could not be played
        // backwards.
        seq.SetAutoKill(false).OnRewind(() => rewinds++);
        mWorld.Step(0.25f, 4);
        Assert.Equal((1f, 1f, 1), (mV[0], mV[1], calls));

        seq.PlayBackwards();
        mWorld.Step(0.25f);
        Assert.Equal((1f, 0.5f), (mV[0], mV[1]));
        mWorld.Step(0.25f);
        // The play head is back at 0.5, where the callback sits, so it fires a second time on the
        // way back.
        Assert.Equal((1f, 0f, 2), (mV[0], mV[1], calls));
        mWorld.Step(0.25f, 2);
        Assert.Equal((0f, 0f, 2, 1), (mV[0], mV[1], calls, rewinds));
        Assert.False(seq.IsPlaying());
        Assert.True(seq.IsActive());
    }

    /// <summary>
    /// A part with no length has no values in between, so crossing it must set one of its ends: 5
    /// going forwards, and 1, the value found when it started, going back.
    /// </summary>
    [Fact]
    public void AZeroLengthPartSetsItsEndForwardAndItsStartBackwards()
    {
        mV[0] = 1f;
        var seq = Tweens.Sequence().AppendInterval(0.25f).Append(Part(0, 0f, 5f)).AppendInterval(0.25f);
        seq.SetAutoKill(false);
        mWorld.Step(0.25f, 2);
        Assert.Equal(5f, mV[0]);
        seq.PlayBackwards();
        mWorld.Step(0.25f, 2);
        Assert.Equal(1f, mV[0]);
    }

    /// <summary>
    /// The inner sequence takes up 0.75 with its leading gap, so the outer part runs from 0.75 to
    /// 1.0. At 0.5 the inner part is halfway and the outer one has not begun.
    /// </summary>
    [Fact]
    public void ASequenceInsideASequenceKeepsItsOwnTimeline()
    {
        var inner = Tweens.Sequence().AppendInterval(0.25f).Append(Part(0, 0.5f));
        Tweens.Sequence().Append(inner).Append(Part(1, 0.25f));
        Assert.Equal(0.75f, inner.Duration());
        mWorld.Step(0.25f, 2);
        Assert.Equal((0.5f, 0f), (mV[0], mV[1]));
        mWorld.Step(0.25f, 2);
        Assert.Equal((1f, 1f), (mV[0], mV[1]));
    }

    [Fact]
    public void ARewindIsSilentAndTheReplayFiresTheCallbacksAgain()
    {
        var seq = Tweens.Sequence().AppendCallback(() => mJournal.Add("first")).Append(Part(0, 0.5f)).AppendCallback(() => mJournal.Add("last"));
        seq.SetAutoKill(false);
        mWorld.Step(0.25f, 3);
        Assert.Equal(new[] { "first", "last" }, mJournal);
        // Rewind puts the slot back at once, with no step, and passes both callbacks without
        // firing them.
        seq.Rewind();
        Assert.Equal(0f, mV[0]);
        Assert.Equal(2, mJournal.Count);
        seq.Restart();
        mWorld.Step(0.25f, 2);
        Assert.Equal(new[] { "first", "last", "first", "last" }, mJournal);
    }

    /// <summary>
    /// Both refusals log an error and leave things as they were. The running tween keeps running on
    /// its own, with no parent.
    /// </summary>
    [Fact]
    public void AStartedSequenceOrAStartedTweenCannotBeAdded()
    {
        var seq = Tweens.Sequence().Append(Part(0, 1f));
        var running = Part(1, 1f);
        mWorld.Step(0.1f);
        seq.Append(Part(2, 1f));
        Assert.True(mWorld.Logged("Can't add to a sequence that has started", LogType.error));
        Tweens.Sequence().Append(running);
        Assert.True(mWorld.Logged("Can't add a tween that has started to a sequence", LogType.error));
        Assert.True(running.IsActive());
        Assert.Null(running.parent);
    }
}
