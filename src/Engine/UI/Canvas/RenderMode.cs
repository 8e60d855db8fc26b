namespace Engine.UI;

/// <summary>How a canvas meets the screen: drawn over everything in pixels, or in front of a camera.</summary>
public enum RenderMode
{
    /// <summary>Over the whole screen, after every camera; canvas units are pixels divided by the scale factor.</summary>
    screenSpaceOverlay = 0,
    /// <summary>On a plane <see cref="Canvas.planeDistance"/> in front of <see cref="Canvas.worldCamera"/>, filling its view.</summary>
    screenSpaceCamera = 1,
}
