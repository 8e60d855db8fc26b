namespace Engine.UI;

/// <summary>Base of the UI components: a behaviour on an object with a rectangle transform.</summary>
public abstract class UIBehaviour : Behaviour
{
    /// <summary>Enabled and on an active object.</summary>
    public virtual bool IsActive() => isActiveAndEnabled;

    /// <summary>The object's rectangle transform (made in place of a plain one when the object had none).</summary>
    public RectTransform rectTransform => (RectTransform)gameObject.UseRectTransform();

    /// <summary>Whether the component's object is gone.</summary>
    public bool IsDestroyed() => destroyed;
}
