using System.Numerics;
using Engine;

/// <summary>
/// A quarter-resolution bloom on its camera's picture: the bright parts are cut out, blurred both ways and added
/// back (passes 0 to 3), with at most two temporary targets alive at once, all from the pool. A device that cannot
/// run it disables the component for good. Disabling destroys the material; enabling again makes a new one, so a
/// destroyed material is never drawn with.
/// </summary>
public class MoblieBloom : Behaviour, IRenderImage
{
    public const string shaderName = "ImageEffect/MobileBloom";

    static readonly int gColorMixId = Shader.PropertyToID("_ColorMix");
    static readonly int gParameterId = Shader.PropertyToID("_Parameter");
    static readonly int gBloomId = Shader.PropertyToID("_Bloom");

    public Shader? BloomShader;
    public Material? BloomMaterial;
    public RenderTextureFormat rtFormat = RenderTextureFormat.defaultFormat;
    public Color colorMix = Color.white;
    public float threshold = 0.25f;
    public float intensity = 0.75f;
    public float BlurSize = 1f;
    bool mSupported;
    bool mStartDone;

    protected override void Start()
    {
        mStartDone = true;
        FindShaders();
        if (!CheckSupport()) return;
        CreateMaterials();
    }

    protected override void OnEnable()
    {
        // Only a re-enable: the first enable comes before Start, which makes the material.
        if (mStartDone && mSupported && (BloomMaterial == null || BloomMaterial.destroyed)) CreateMaterials();
    }

    protected override void OnDisable()
    {
        if (BloomMaterial != null) DestroyImmediate(BloomMaterial);
        BloomMaterial = null;
    }

    public void FindShaders() => BloomShader ??= Shader.Find(shaderName);

    /// <summary>The device supports image effects and render textures, and the bloom shader is supported on it.</summary>
    public bool Supported() =>
        SystemInfo.supportsImageEffects && SystemInfo.supportsRenderTextures && BloomShader != null && BloomShader.isSupported;

    public bool CheckSupport()
    {
        if (!Supported())
        {
            enabled = false;
            return false;
        }
        mSupported = true;
        rtFormat = SystemInfo.SupportsRenderTextureFormat(RenderTextureFormat.rgb565) ? RenderTextureFormat.rgb565 : RenderTextureFormat.defaultFormat;
        return true;
    }

    public void CreateMaterials()
    {
        if (BloomMaterial != null && !BloomMaterial.destroyed) return;
        BloomMaterial = BloomShader != null ? new Material(BloomShader) { name = "MoblieBloom" } : null;
    }

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        var m = BloomMaterial;
        if (threshold == 0f || intensity == 0f || m == null || m.destroyed)
        {
            Graphics.Blit(source, destination);
            return;
        }
        int w = source.width / 4, h = source.height / 4;
        m.SetColor(gColorMixId, colorMix);
        m.SetVector(gParameterId, new Vector4(BlurSize * 1.5f, 0f, intensity, 0.8f - threshold));
        var t1 = Temporary(w, h);
        var t2 = Temporary(w, h);
        Graphics.Blit(source, t1, m, 0);
        Graphics.Blit(t1, t2, m, 1);
        RenderTexture.ReleaseTemporary(t1);
        var t3 = Temporary(w, h);
        Graphics.Blit(t2, t3, m, 2);
        m.SetTexture(gBloomId, t3);
        Graphics.Blit(source, destination, m, 3);
        RenderTexture.ReleaseTemporary(t3);
        RenderTexture.ReleaseTemporary(t2);
    }

    RenderTexture Temporary(int w, int h)
    {
        var t = RenderTexture.GetTemporary(Math.Max(1, w), Math.Max(1, h), 0, rtFormat);
        t.filterMode = FilterMode.bilinear;
        return t;
    }
}
