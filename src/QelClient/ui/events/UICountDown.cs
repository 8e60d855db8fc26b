using Engine;

namespace QelClient.UI;

/// <summary>
/// A named count-down in a window: started by its object's name, it shows the remaining whole seconds on its text
/// view, one less each second, and at zero clicks its button on the player's behalf and runs its completion action.
/// </summary>
public class UICountDown : Behaviour
{
    static readonly List<UICountDown> gCountDown = new();

    /// <summary>The button to click at zero; may be unset.</summary>
    public UINotifier? notifier;
    /// <summary>The object told the count each second ("UpdateCountDown"); may be unset.</summary>
    public GameObject? targetTxtView;
    Action? mOnCompleted;
    float mCounter;

    /// <summary>Every live count-down, in creation order.</summary>
    public static IReadOnlyList<UICountDown> all => gCountDown;

    public static void CountDown(string? name, int count, Action? onCompleted)
    {
        for (int i = 0; i < gCountDown.Count; i++)
        {
            var c = gCountDown[i];
            if (c.IsAlive() && string.Equals(c.name, name, StringComparison.Ordinal))
            {
                c.BeginCountDown(count, onCompleted);
                return;
            }
        }
    }

    protected override void Awake() => gCountDown.Add(this);
    protected override void OnDisable() => CancelInvoke();
    protected override void OnDestroy() => gCountDown.Remove(this);

    internal void BeginCountDown(int count, Action? onCompleted)
    {
        mCounter = count;
        mOnCompleted = onCompleted;
        CancelInvoke();
        InvokeRepeating(nameof(CountDown), 1f, 1f);
        CountDown();
    }

    /// <summary>
    /// One tick. The completion action runs at zero whether or not a button is set: a count-down without a button
    /// still reaches its end.
    /// </summary>
    internal void CountDown()
    {
        if (mCounter == 0f)
        {
            if (notifier.IsAlive()) UIClick.Simulate(notifier!.gameObject);
            if (mOnCompleted != null)
            {
                try { mOnCompleted(); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        if (targetTxtView.IsAlive()) targetTxtView!.SendMessage("UpdateCountDown", mCounter < 0f ? 0 : (int)mCounter);
        mCounter -= 1f;
    }
}
