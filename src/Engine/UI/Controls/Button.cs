namespace Engine.UI;

/// <summary>A control that raises <see cref="onClick"/> when clicked (press and release on it) or submitted with Enter while selected.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UIEvent onClick { get; } = new();

    void Press()
    {
        if (!IsActive() || !IsInteractable()) return;
        onClick.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.left) return;
        Press();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Press();
}
