namespace Engine;

/// <summary>One step a <see cref="RecordingDevice"/> was asked to carry out, with what it was carried out on.</summary>
public readonly record struct DeviceCommand(
    DeviceCommandKind kind,
    Camera? camera,
    Texture? source,
    RenderTexture? destination,
    Material? material,
    int pass,
    Projector? projector);
