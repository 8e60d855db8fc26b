namespace Engine;

/// <summary>Pixel layouts of a render texture: 32-bit colour, 16-bit colour (5, 6, 5 bits), one 8-bit channel, the device's own.</summary>
public enum RenderTextureFormat { argb32 = 0, depth = 1, rgb565 = 4, defaultFormat = 7, r8 = 16 }
