using Engine;

namespace QelClient.DBVC;

/// <summary>Switching objects and components on and off for views and commands; a missing or destroyed one is left alone.</summary>
internal static class ObjectSwitch
{
    public static void SetActive(GameObject? go, bool active)
    {
        if (go.IsAlive()) go!.SetActive(active);
    }

    public static void SetActive(Component? c, bool active)
    {
        if (c.IsAlive()) c!.gameObject.SetActive(active);
    }

    public static void SetEnabled(Behaviour? b, bool on)
    {
        if (b.IsAlive()) b!.enabled = on;
    }

    /// <summary>The object a condition view shows or hides: its configured target, else its own object.</summary>
    public static GameObject? TargetOf(GameObject? target, Component self) =>
        target.IsAlive() ? target : self.IsAlive() ? self.gameObject : null;
}
