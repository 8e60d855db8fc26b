using Engine;

namespace Engine.Tests;

/// <summary>A callback placed at no number sits at the start, as a part placed so does, and the sequence still ends.</summary>
public class SequenceCallbackPlaceTests
{
    [Fact]
    public void CallbackInsertedAtNotANumberFiresAtTheStartAndTheSequenceCompletes()
    {
        using var w = new TestWorld();
        float x = 0;
        var fired = new List<float>();
        bool completed = false;
        var seq = Tweens.Sequence();
        seq.Append(Tweens.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.linear));
        seq.InsertCallback(float.NaN, () => fired.Add(x));
        seq.OnComplete(() => completed = true);

        Assert.Equal(0.5f, seq.Duration());
        w.Step(0.1f);
        Assert.Single(fired); // in the first step, as a callback at 0 does
        w.Step(0.1f, 6);

        Assert.Single(fired);
        Assert.True(completed);
        Assert.Equal(1f, x);
    }
}
