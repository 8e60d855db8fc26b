namespace Engine.UI;

/// <summary>A press and release on the same handler object.</summary>
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
