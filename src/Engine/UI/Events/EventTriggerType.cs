namespace Engine.UI;

/// <summary>The events an <see cref="EventTrigger"/> entry can answer.</summary>
public enum EventTriggerType
{
    pointerEnter = 0, pointerExit = 1, pointerDown = 2, pointerUp = 3, pointerClick = 4,
    drag = 5, drop = 6, scroll = 7, updateSelected = 8, select = 9, deselect = 10, move = 11,
    initializePotentialDrag = 12, beginDrag = 13, endDrag = 14, submit = 15, cancel = 16,
}
