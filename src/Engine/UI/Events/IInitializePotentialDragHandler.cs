namespace Engine.UI;

/// <summary>Sent on press to the object that would be dragged, before any motion.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
