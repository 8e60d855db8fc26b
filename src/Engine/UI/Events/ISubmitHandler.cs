namespace Engine.UI;

/// <summary>The Enter key while an object is selected.</summary>
public interface ISubmitHandler : IEventSystemHandler { void OnSubmit(BaseEventData eventData); }
