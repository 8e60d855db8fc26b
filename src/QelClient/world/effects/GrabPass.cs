using Engine;
using QelClient;

/// <summary>
/// While any object carrying it is in view, the main camera copies its picture right after the sky into a
/// temporary target published to every shader as "_GrabTempTex": once per frame however many are in view. The
/// buffer and its count are shared by all grab passes. Each component counts itself at most once, and one switched
/// off or destroyed while counted takes itself out, so the count never goes below 0 or stays up for a gone object.
/// </summary>
public class GrabPass : Behaviour
{
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, static () =>
    {
        buffer = null;
        refCount = 0;
        screenCopyID = 0;
        gInstalledOn = null;
    });

    public static CommandBuffer? buffer;
    /// <summary>Grab-pass components whose renderer is in view.</summary>
    public static int refCount;
    /// <summary>The property id of "_ScreenCopyTexture" while the buffer is installed, else 0.</summary>
    public static int screenCopyID;
    // The camera the buffer went onto: the main camera may change while it is installed.
    static Camera? gInstalledOn;

    bool mCounted;

    protected override void Start() => buffer ??= new CommandBuffer { name = "GrabPass" };

    protected override void OnBecameVisible()
    {
        if (mCounted) return;
        mCounted = true;
        buffer ??= new CommandBuffer { name = "GrabPass" };
        refCount++;
        if (refCount != 1) return;
        screenCopyID = Shader.PropertyToID("_ScreenCopyTexture");
        buffer.Clear();
        buffer.GetTemporaryRT(screenCopyID, -1, -1, 0, FilterMode.bilinear);
        buffer.Blit(RenderTargetIdentifier.currentActive, screenCopyID);
        buffer.SetGlobalTexture("_GrabTempTex", screenCopyID);
        var main = Core.camera?.mainCamera;
        if (main == null || EngineObject.IsNull(main)) return;
        main.AddCommandBuffer(CameraEvent.afterSkybox, buffer);
        gInstalledOn = main;
    }

    protected override void OnBecameInvisible()
    {
        if (!mCounted) return;
        mCounted = false;
        refCount--;
        if (refCount > 0) return;
        if (gInstalledOn != null && !EngineObject.IsNull(gInstalledOn)) gInstalledOn.RemoveCommandBuffer(CameraEvent.afterSkybox, buffer);
        gInstalledOn = null;
        buffer?.Clear();
        screenCopyID = 0;
        refCount = 0;
    }

    protected override void OnDisable() => OnBecameInvisible();
}
