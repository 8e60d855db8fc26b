namespace Engine;

public sealed partial class RenderTexture
{
    static readonly int gActiveToken = ResetRegistry.Register(ResetPhase.engine, static () => gActive = null);

    static RenderTexture? gActive;

    /// <summary>The target that reads (<see cref="Texture2D.ReadPixels"/>) and clears work on; null is the screen.</summary>
    public static RenderTexture? active
    {
        get => gActive != null && gActive.destroyed ? null : gActive;
        set => gActive = value;
    }

    /// <summary>Whether the device holds memory for it now; a released target is made again on its next use.</summary>
    public bool created => deviceHandle != null;

    /// <summary>
    /// Frees the device's memory for the target but keeps the object: the next camera or blit that draws into it
    /// makes the memory again.
    /// </summary>
    public void Release()
    {
        if (destroyed || deviceHandle == null) return;
        var release = mRelease;
        mRelease = null;
        release?.Invoke(this);
        deviceHandle = null;
    }
}
