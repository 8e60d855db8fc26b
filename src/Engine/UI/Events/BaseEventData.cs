namespace Engine.UI;

/// <summary>The data every event carries: its event system, and whether a handler has taken it (<see cref="used"/>).</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem? eventSystem) { this.eventSystem = eventSystem; }

    public EventSystem? eventSystem { get; }
    public bool used { get; private set; }

    /// <summary>Marks the event taken, so later handlers may leave it alone.</summary>
    public void Use() => used = true;

    /// <summary>Clears the taken mark.</summary>
    public virtual void Reset() => used = false;

    public GameObject? selectedObject
    {
        get => eventSystem?.currentSelectedGameObject;
        set => eventSystem?.SetSelectedGameObject(value, this);
    }
}
