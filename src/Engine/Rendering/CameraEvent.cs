namespace Engine;

/// <summary>The points of a camera's drawing where its command buffers run.</summary>
public enum CameraEvent
{
    /// <summary>After the opaque scene and the sky, before transparent objects.</summary>
    afterSkybox = 0,
    /// <summary>After everything the camera draws, before its image effects.</summary>
    afterEverything = 1,
}
