/*
 * Tests a named countdown that shows the remaining seconds in a text object and, at zero, runs a
 * completion callback and clicks a button. The tests build a timer, start it through the static
 * CountDown by its object name, step simulated time and compare a log of "count@second" entries
 * with the expected timeline. The text and the button write their times into plain lists, so order
 * and timing are checked together. The shared UI binder must be set before a countdown ends and is
 * cleared after each test.
 */
using Engine;
using Engine.UI;
using QelClient.Tests.view;
using QelClient.UI;

namespace QelClient.Tests.ui.events;

public class UICountDownTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this world exists by the time the
    /// binder's game object is created.
    /// </summary>
    readonly ViewWorld w = new();

    // The click at zero goes through the UI binder, as the notifier's own clicks do.
    public UICountDownTests() => Core.uiBinder = new GameObject("binder").AddComponent<UIBinderImplExt>();

    public void Dispose()
    {
        // Core is static, so a binder left here would leak into the next test.
        Core.uiBinder = null;
        w.Dispose();
    }

    /// <summary>Records each count it is shown, with the second it came at.</summary>
    public class CountText : Behaviour
    {
        public readonly List<string> shown = new();
        /// <summary>
        /// Times are rounded to the nearest half second, which hides float drift from the 0.25 s
        /// steps but still tells 1 from 1.5.
        /// </summary>
        public void UpdateCountDown(int n) => shown.Add(n + "@" + MathF.Round(Time.time * 2) / 2);
    }

    /// <summary>The clicks a button heard, with the second each came at.</summary>
    public sealed class Clicks
    {
        public readonly List<float> at = new();
    }

    /// <summary>
    /// The button and its click listener exist either way; without withButton the countdown merely
    /// has no notifier, so a click recorded then would be a real failure.
    /// </summary>
    static (UICountDown cd, CountText txt, Clicks btn) Make(string name, bool withButton = true)
    {
        var txt = new GameObject("txt").AddComponent<CountText>();
        var go = new GameObject("btn");
        go.AddComponent<RectTransform>();
        var btn = new Clicks();
        go.AddComponent<Button>().onClick.AddListener(() => btn.at.Add(MathF.Round(Time.time * 2) / 2));
        var notifier = go.AddComponent<UINotifier>();
        var cd = ViewWorld.Make<UICountDown>(name, c =>
        {
            c.targetTxtView = txt.gameObject;
            if (withButton) c.notifier = notifier;
        });
        return (cd, txt, btn);
    }

    /// <summary>
    /// Rounds to whole quarter-second steps: 5.1 s gives 20.4, so 20 steps and exactly 5 s; 1.1 s
    /// gives 4 steps and 1 s.
    /// </summary>
    void Seconds(float s) => w.scripts.Step((int)MathF.Round(s / 0.25f), 0.25f);

    /// <summary>
    /// Zero completes at once, while -2 displays 0 but never completes; -1 in the last column
    /// stands for "no completion". The text goes on showing 0 each second after the end, yet the
    /// callback runs once.
    /// </summary>
    [Theory]
    [InlineData(3, true, "3@0 2@1 1@2 0@3 0@4 0@5", 3f)]
    [InlineData(0, true, "0@0 0@1 0@2 0@3 0@4 0@5", 0f)]
    [InlineData(-2, true, "0@0 0@1 0@2 0@3 0@4 0@5", -1f)]
    [InlineData(3, false, "3@0 2@1 1@2 0@3 0@4 0@5", 3f)]
    public void TheCountShowsEachSecondAndActsOnceAtZero(int count, bool withButton, string shown, float doneAt)
    {
        var (_, txt, btn) = Make("timer", withButton);
        var done = new List<float>();
        UICountDown.CountDown("timer", count, () => done.Add(MathF.Round(Time.time * 2) / 2));
        Seconds(5.1f);
        Assert.Equal(shown, string.Join(" ", txt.shown));
        var expect = doneAt < 0 ? Array.Empty<float>() : new[] { doneAt };
        Assert.Equal(expect, done);
        // The click has to come at the same second as the callback, and not at all when no
        // notifier was assigned.
        Assert.Equal(withButton ? expect : Array.Empty<float>(), btn.at);
    }

    /// <summary>
    /// The restart at 1.5 s moves the ticks to 1.5, 2.5 and 3.5, so the old whole-second rhythm and
    /// its callback are both dropped.
    /// </summary>
    [Fact]
    public void ARestartCountsFromItsOwnStartAndTheFirstCompletionNeverRuns()
    {
        var (_, txt, _) = Make("timer");
        var done = new List<string>();
        UICountDown.CountDown("timer", 3, () => done.Add("first"));
        Seconds(1.5f);
        UICountDown.CountDown("timer", 2, () => done.Add("second"));
        Seconds(3f);
        Assert.Equal("3@0 2@1 2@1.5 1@2.5 0@3.5 0@4.5", string.Join(" ", txt.shown));
        Assert.Equal(new[] { "second" }, done);
    }

    /// <summary>
    /// A null callback is accepted. The count stays at 4 through two disabled seconds and two
    /// enabled ones, so a new CountDown call is needed to go on.
    /// </summary>
    [Fact]
    public void DisablingStopsTheTicksAndEnablingDoesNotResumeThem()
    {
        var (cd, txt, _) = Make("timer");
        UICountDown.CountDown("timer", 5, null);
        Seconds(1.1f);
        cd.enabled = false;
        Seconds(2f);
        cd.enabled = true;
        Seconds(2f);
        Assert.Equal("5@0 4@1", string.Join(" ", txt.shown));
    }

    /// <summary>
    /// No time is stepped here, which shows that the first count appears inside the CountDown call
    /// itself. An unknown name is ignored without a log entry.
    /// </summary>
    [Fact]
    public void OfTwoObjectsOfOneNameTheFirstCreatedCountsAndUnknownNamesDoNothing()
    {
        var first = Make("timer");
        var second = Make("timer");
        UICountDown.CountDown("timer", 1, null);
        UICountDown.CountDown("nobody", 1, null);
        Assert.Equal(new[] { "1@0" }, first.txt.shown);
        Assert.Empty(second.txt.shown);
        Assert.Empty(w.log.entries);
    }
}
