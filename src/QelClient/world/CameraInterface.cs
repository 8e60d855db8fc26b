using Engine;

namespace QelClient;

/// <summary>The contract of a service reached through <see cref="Core"/>; its implementation fills it in.</summary>
public interface CameraInterface
{
    /// <summary>The scene's main camera, or null.</summary>
    Camera? mainCamera { get; }
}
