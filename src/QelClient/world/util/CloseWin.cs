using Engine;
using QelClient;

/// <summary>Closes the window it sits in <see cref="Time"/> seconds of game time after each time it is enabled.</summary>
public class CloseWin : Behaviour
{
    public float Time = 3f;

    protected override void OnEnable()
    {
        CancelInvoke();
        Invoke(nameof(CloseSelf), Time);
    }

    public void CloseSelf() => Core.ui?.CloseWin(gameObject);
}
