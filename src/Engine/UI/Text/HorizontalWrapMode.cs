namespace Engine.UI;

/// <summary>Whether lines wrap at the rectangle's width or run past it.</summary>
public enum HorizontalWrapMode { wrap = 0, overflow = 1 }
