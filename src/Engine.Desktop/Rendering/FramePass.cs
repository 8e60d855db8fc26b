namespace Engine.Desktop;

/// <summary>One step of drawing a frame; <see cref="DrawList.frameOrder"/> puts them in order.</summary>
public enum FramePass
{
    /// <summary>Cameras that draw into target textures, so screen cameras can show what they made this frame.</summary>
    targetCameras,
    /// <summary>The screen's cameras by depth: the world.</summary>
    cameras,
    /// <summary>Labels that follow an object: part of the world's picture, under every canvas.</summary>
    worldLabels,
    /// <summary>The UI canvases, camera canvases then overlays.</summary>
    canvases,
    /// <summary>Labels at a fixed screen place: status lines and overlays, over everything.</summary>
    screenLabels,
}
