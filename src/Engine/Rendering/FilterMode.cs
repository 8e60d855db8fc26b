namespace Engine;

/// <summary>How a texture is sampled between its pixels: the nearest pixel, a blend of four, or of four on two mip levels.</summary>
public enum FilterMode { point = 0, bilinear = 1, trilinear = 2 }
