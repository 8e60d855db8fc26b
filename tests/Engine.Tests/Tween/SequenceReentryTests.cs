using Engine;

namespace Engine.Tests;

/// <summary>A sequence's callback that moves the sequence itself ends the walk of the move it interrupted.</summary>
public class SequenceReentryTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CallbackThatRewindsItsSequenceLeavesTheLaterPartsUnmoved(bool restart)
    {
        using var w = new TestWorld();
        float x = 0;
        bool once = false;
        Sequence seq = null!;
        seq = Tweens.Sequence();
        seq.InsertCallback(0.5f, () =>
        {
            if (once) return;
            once = true;
            if (restart) seq.Restart();
            else seq.Rewind();
        });
        seq.Insert(0.5f, Tweens.To(() => x, v => x = v, 10f, 0.5f).SetEase(Ease.linear));

        w.Step(0.3f);
        w.Step(0.3f); // crosses the callback at 0.5

        Assert.True(once);
        Assert.Equal(0f, x);
        Assert.Equal(0f, seq.Elapsed());
        Assert.Equal(restart, seq.isPlaying);
    }
}
