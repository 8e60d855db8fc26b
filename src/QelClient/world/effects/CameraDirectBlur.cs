using Engine;

namespace QelClient;

/// <summary>
/// A radial blur: a copy reduced by <see cref="textureScale"/> is blurred (pass 0) and combined with the picture
/// (pass 1). It stays on with its values until a <see cref="SetParam"/> with distance and strength both 0.
/// </summary>
public class CameraDirectBlur : CameraEffectBase
{
    public const string shaderName = "ImageEffect/DirectBlur";
    const int defaultScale = 8;

    public float dist;
    public float strength;
    /// <summary>Divisor of the blur texture's size; 0 means 8.</summary>
    public int textureScale = defaultScale;
    public int _SampleDist;
    public int _SampleStrength;
    public int _BlurTex;

    protected override string defaultShader => shaderName;

    protected override void LookUpIds()
    {
        _SampleDist = Shader.PropertyToID("_SampleDist");
        _SampleStrength = Shader.PropertyToID("_SampleStrength");
        _BlurTex = Shader.PropertyToID("_BlurTex");
        if (textureScale == 0) textureScale = defaultScale;
    }

    public void SetParam(DirectBlurCfg? cfg)
    {
        if (mat == null || cfg == null) return;
        dist = cfg.dist;
        strength = cfg.strength;
        textureScale = cfg.textureScale == 0 ? defaultScale : cfg.textureScale;
        enabled = dist != 0f || strength != 0f;
    }

    public override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (mat == null) { Graphics.Blit(source, destination); return; }
        mat.SetFloat(_SampleDist, dist);
        mat.SetFloat(_SampleStrength, strength);
        // A negative divisor from a script would ask for a new odd-sized target every frame; it counts as the default.
        int scale = textureScale > 0 ? textureScale : defaultScale;
        int w = Math.Max(1, source.width / scale), h = Math.Max(1, source.height / scale);
        var reduced = RenderTexture.GetTemporary(w, h, 0);
        var blurred = RenderTexture.GetTemporary(w, h, 0);
        reduced.filterMode = FilterMode.bilinear;
        blurred.filterMode = FilterMode.bilinear;
        Graphics.Blit(source, reduced);
        Graphics.Blit(reduced, blurred, mat, 0);
        mat.SetTexture(_BlurTex, blurred);
        Graphics.Blit(source, destination, mat, 1);
        RenderTexture.ReleaseTemporary(reduced);
        RenderTexture.ReleaseTemporary(blurred);
    }
}
