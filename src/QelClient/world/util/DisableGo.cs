using Engine;

/// <summary>Deactivates its own object <see cref="Time"/> seconds of game time after each time it is enabled.</summary>
public class DisableGo : Behaviour
{
    public float Time = 3f;

    protected override void OnEnable()
    {
        CancelInvoke();
        Invoke(nameof(CloseSelf), Time);
    }

    public void CloseSelf() => gameObject.SetActive(false);
}
