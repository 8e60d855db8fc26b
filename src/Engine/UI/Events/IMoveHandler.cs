namespace Engine.UI;

/// <summary>Arrow keys while an object is selected.</summary>
public interface IMoveHandler : IEventSystemHandler { void OnMove(AxisEventData eventData); }
