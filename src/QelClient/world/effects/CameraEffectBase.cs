using Engine;

namespace QelClient;

/// <summary>
/// Base of the camera's full-screen effects. An effect is off (disabled) from its creation until an accepted
/// <c>SetParam</c> switches it on; while on it runs its frame step and redraws the camera's picture through its
/// material. Without a supported shader it never gets a material and ignores every <c>SetParam</c>, so the picture
/// stays untouched. The shader is authored; none authored means our shader of the effect's own name.
/// </summary>
public abstract class CameraEffectBase : Behaviour, IRenderImage
{
    public Shader? shader;
    /// <summary>The material made from <see cref="shader"/>, or none.</summary>
    public Material? mat;

    /// <summary>The shader used when none is authored.</summary>
    protected abstract string defaultShader { get; }

    /// <summary>The shader is set, the device supports it and the device supports image effects.</summary>
    public virtual bool CheckSupport() => shader != null && shader.isSupported && SystemInfo.supportsImageEffects;

    /// <summary>Destroys the current material, if any, and makes a new one from <see cref="shader"/>.</summary>
    public void MakeMaterial()
    {
        if (mat != null) DestroyImmediate(mat);
        mat = shader != null ? new Material(shader) { name = GetType().Name } : null;
    }

    protected override void Awake()
    {
        shader ??= Shader.Find(defaultShader);
        if (CheckSupport())
        {
            LookUpIds();
            MakeMaterial();
        }
        enabled = false;
    }

    /// <summary>Looks up the shader property ids the effect gives values to.</summary>
    protected virtual void LookUpIds() { }

    protected override void OnDestroy()
    {
        if (mat != null) DestroyImmediate(mat);
        mat = null;
    }

    public abstract void OnRenderImage(RenderTexture source, RenderTexture? destination);
}
