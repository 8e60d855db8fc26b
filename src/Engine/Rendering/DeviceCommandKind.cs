namespace Engine;

/// <summary>The steps a <see cref="RecordingDevice"/> keeps.</summary>
public enum DeviceCommandKind { beginCamera, drawRenderers, drawProjector, endCamera, blit, clear, readPixels, apply }
