namespace Engine;

/// <summary>
/// Steps a camera runs at one point of its drawing (<see cref="Camera.AddCommandBuffer"/>): take a temporary target
/// under a property id, copy the camera's current target into one, publish one to every shader, give one back.
/// Temporaries a run did not give back are returned when the camera is done, and a global it published is
/// withdrawn then too, so no shader reads a target that went back to the pool.
/// </summary>
public sealed class CommandBuffer
{
    /// <summary>Steps one buffer may hold; more are refused with a logged error.</summary>
    public const int maxCommands = 256;

    internal enum Kind { getTemporary, blit, setGlobalTexture, releaseTemporary }

    internal readonly record struct Command(Kind kind, int nameId, RenderTargetIdentifier source, RenderTargetIdentifier destination,
        int width, int height, int depth, FilterMode filter);

    readonly List<Command> mCommands = new();

    public string name = "";

    public int commandCount => mCommands.Count;
    internal IReadOnlyList<Command> commands => mCommands;

    /// <summary>
    /// A temporary target under <paramref name="nameId"/>; a width or height of -1 is the camera's pixel size
    /// (-2 half of it, and so on).
    /// </summary>
    public void GetTemporaryRT(int nameId, int width, int height, int depthBuffer = 0, FilterMode filter = FilterMode.point) =>
        Add(new(Kind.getTemporary, nameId, default, default, width, height, depthBuffer, filter));

    public void ReleaseTemporaryRT(int nameId) => Add(new(Kind.releaseTemporary, nameId, default, default, 0, 0, 0, default));

    /// <summary>Copies one target into another (<see cref="RenderTargetIdentifier.currentActive"/> is the camera's).</summary>
    public void Blit(RenderTargetIdentifier source, RenderTargetIdentifier destination) =>
        Add(new(Kind.blit, 0, source, destination, 0, 0, 0, default));

    public void SetGlobalTexture(string name, RenderTargetIdentifier texture) => SetGlobalTexture(Shader.PropertyToID(name), texture);

    public void SetGlobalTexture(int nameId, RenderTargetIdentifier texture) =>
        Add(new(Kind.setGlobalTexture, nameId, texture, default, 0, 0, 0, default));

    public void Clear() => mCommands.Clear();

    void Add(in Command c)
    {
        if (mCommands.Count >= maxCommands) { Log.Error("CommandBuffer '" + name + "': more than " + maxCommands + " steps"); return; }
        mCommands.Add(c);
    }
}
