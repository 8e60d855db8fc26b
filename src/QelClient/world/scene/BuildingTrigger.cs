using Engine;

namespace QelClient;

/// <summary>Hides a building's renderers while the camera (a collider tagged "MainCamera") is inside it.</summary>
public class BuildingTrigger : Behaviour, ITriggerListener
{
    public Renderer?[]? renders;

    public void SetVisible(bool value)
    {
        var r = renders;
        if (r == null) return;
        for (int i = 0; i < r.Length; i++) if (r[i] != null && !r[i]!.destroyed) r[i]!.enabled = value;
    }

    public virtual void OnTriggerEnter(Collider other)
    {
        if (other != null && other.gameObject.CompareTag("MainCamera")) SetVisible(false);
    }

    public virtual void OnTriggerExit(Collider other)
    {
        if (other != null && other.gameObject.CompareTag("MainCamera")) SetVisible(true);
    }
}
