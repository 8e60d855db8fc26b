namespace Engine;

/// <summary>
/// The device of a run without a window: it draws nothing and keeps the steps of the current frame in order
/// (<see cref="commands"/>, emptied when a frame begins) and, for the whole run, how many blits went through each
/// shader. Its list keeps its room between frames, so a steady frame records without allocating.
/// </summary>
public sealed class RecordingDevice : IGraphicsDevice
{
    /// <summary>Steps kept per frame; a frame asking for more keeps its first ones and counts the rest.</summary>
    public const int maxCommands = 4096;

    readonly List<DeviceCommand> mCommands = new(64);
    readonly Dictionary<string, int> mBlitsByShader = new(StringComparer.Ordinal);

    public IReadOnlyList<DeviceCommand> commands => mCommands;

    /// <summary>Steps of this frame past <see cref="maxCommands"/>, not kept.</summary>
    public int dropped { get; private set; }

    /// <summary>Blits through materials of the shader <paramref name="shader"/> since the device was made.</summary>
    public int BlitCount(string shader) => mBlitsByShader.TryGetValue(shader, out int n) ? n : 0;

    /// <summary>This frame's blits through materials of that shader.</summary>
    public int FrameBlitCount(string shader)
    {
        int n = 0;
        for (int i = 0; i < mCommands.Count; i++)
        {
            var c = mCommands[i];
            if (c.kind == DeviceCommandKind.blit && c.material != null && c.material.shader == shader) n++;
        }
        return n;
    }

    public void BeginFrame()
    {
        mCommands.Clear();
        dropped = 0;
    }

    public void BeginCamera(Camera camera, RenderTexture? target) => Add(new(DeviceCommandKind.beginCamera, camera, null, target, null, -1, null));
    public void DrawRenderers(Camera camera, int minQueue, int maxQueue) => Add(new(DeviceCommandKind.drawRenderers, camera, null, null, null, -1, null));
    public void DrawProjector(Camera camera, Projector projector) => Add(new(DeviceCommandKind.drawProjector, camera, null, null, projector.material, -1, projector));
    public void EndCamera(Camera camera) => Add(new(DeviceCommandKind.endCamera, camera, null, null, null, -1, null));

    public void Blit(Texture source, RenderTexture? destination, Material? material, int pass)
    {
        Add(new(DeviceCommandKind.blit, null, source, destination, material, pass, null));
        if (material == null) return;
        // A new shader name is a new key once; after that the count is written in place.
        mBlitsByShader.TryGetValue(material.shader, out int n);
        mBlitsByShader[material.shader] = n + 1;
    }

    public void Clear(RenderTexture? destination, Color color) => Add(new(DeviceCommandKind.clear, null, null, destination, null, -1, null));
    public void ReadPixels(RenderTexture? source, RectInt area, Texture2D destination, int x, int y) => Add(new(DeviceCommandKind.readPixels, null, destination, source, null, -1, null));
    public void Apply(Texture2D texture) => Add(new(DeviceCommandKind.apply, null, texture, null, null, -1, null));

    void Add(in DeviceCommand c)
    {
        if (mCommands.Count >= maxCommands) { dropped++; return; }
        mCommands.Add(c);
    }
}
