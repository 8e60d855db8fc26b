namespace Engine;

/// <summary>A rectangle of whole pixels: a corner at its minimum and a size.</summary>
public readonly record struct RectInt(int x, int y, int width, int height);
