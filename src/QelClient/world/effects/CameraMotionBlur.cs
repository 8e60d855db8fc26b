using Engine;

namespace QelClient;

/// <summary>
/// A motion blur worked at half and a quarter of the screen in the camera service's <c>suitableFormat</c>; its
/// strength ramps in over the first 0.1 s. A blur size of 0 switches it off.
/// </summary>
public class CameraMotionBlur : CameraEffectBase
{
    public const string shaderName = "ImageEffect/MotionBlur";
    const float ramp = 0.1f;

    /// <summary>Seconds since the blur was set, counted up to 0.1.</summary>
    public float timeduration;
    public float mBlurSize = 0.1f;
    int mBlurLengthId;
    int mTimeDurationId;

    protected override string defaultShader => shaderName;

    protected override void LookUpIds()
    {
        mBlurLengthId = Shader.PropertyToID("_BlurLength");
        mTimeDurationId = Shader.PropertyToID("_timeduration");
    }

    /// <summary>The mask is accepted and not used.</summary>
    public void SetParam(int mask, float blurSize)
    {
        if (mat == null) return;
        timeduration = 0f;
        mBlurSize = blurSize;
        enabled = blurSize != 0f;
    }

    protected override void Update()
    {
        if (timeduration < ramp) timeduration += Time.deltaTime;
    }

    public override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (mat == null || mBlurSize == 0f)
        {
            Graphics.Blit(source, destination);
            if (mBlurSize == 0f) enabled = false;
            return;
        }
        var format = Core.camera?.suitableFormat ?? RenderTextureFormat.defaultFormat;
        int sw = Math.Max(4, Screen.width), sh = Math.Max(4, Screen.height);
        var half = RenderTexture.GetTemporary(sw / 2, sh / 2, 0, format);
        var quarter = RenderTexture.GetTemporary(sw / 4, sh / 4, 0, format);
        mat.SetFloat(mBlurLengthId, mBlurSize);
        mat.SetFloat(mTimeDurationId, timeduration * 10f);
        Graphics.Blit(source, half);
        Graphics.Blit(half, quarter, mat);
        Graphics.Blit(quarter, half, mat);
        Graphics.Blit(half, destination);
        RenderTexture.ReleaseTemporary(half);
        RenderTexture.ReleaseTemporary(quarter);
    }
}
