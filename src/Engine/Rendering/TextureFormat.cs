namespace Engine;

/// <summary>Pixel layouts of an image made in memory.</summary>
public enum TextureFormat { argb32 = 5, rgba32 = 4, rgb24 = 3 }
