namespace Engine;

/// <summary>
/// What a host (a window and the device that draws into it) does for the engine: it is the graphics device that
/// <see cref="RenderPipeline"/> draws through. The engine is managed only and draws nothing itself: a host implements
/// this and attaches it with <see cref="EngineHost.Attach"/>. Headless, none is attached and a
/// <see cref="RecordingDevice"/> keeps what would have been drawn.
/// </summary>
public interface IHost : IGraphicsDevice
{
}
