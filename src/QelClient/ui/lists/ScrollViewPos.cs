namespace VornImpl.UI;

/// <summary>Where a list scrolls after a redraw or to a selection: not at all, to its top, to a row, to its end.</summary>
public enum ScrollViewPos { free = 0, top = 1, select = 2, down = 3 }
