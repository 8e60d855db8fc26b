namespace Engine.UI;

/// <summary>The Escape key while an object is selected.</summary>
public interface ICancelHandler : IEventSystemHandler { void OnCancel(BaseEventData eventData); }
