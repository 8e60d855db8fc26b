namespace Engine.UI;

/// <summary>Whether lines below the rectangle's bottom are left out or drawn past it.</summary>
public enum VerticalWrapMode { truncate = 0, overflow = 1 }
