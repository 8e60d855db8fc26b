namespace Engine.UI;

/// <summary>Marks a handler interface of the event system.</summary>
public interface IEventSystemHandler { }
