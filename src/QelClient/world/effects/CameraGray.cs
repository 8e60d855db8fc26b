using Engine;

namespace QelClient;

/// <summary>
/// A grey-scale fade: the grey amount moves from wherever it is to a destination over a time of game seconds; a
/// fade to a positive amount stays on there, a fade to 0 switches the effect off when it arrives.
/// </summary>
public class CameraGray : CameraEffectBase
{
    public const string shaderName = "ImageEffect/Gray";

    /// <summary>The grey amount given to the shader.</summary>
    public float timeduration;
    public float mTime;
    public float mDelta;
    public float mStart;
    public float mDest;
    int mMainTextId;
    int mTimeDurationId;

    protected override string defaultShader => shaderName;

    protected override void LookUpIds()
    {
        mMainTextId = Shader.PropertyToID("_MainTex");
        mTimeDurationId = Shader.PropertyToID("_timeduration");
    }

    public void SetParam(float time, float dest)
    {
        if (mat == null) return;
        mStart = timeduration;
        mDest = dest;
        mDelta = 0f;
        mTime = time;
        enabled = true;
    }

    protected override void Update()
    {
        mDelta += Time.deltaTime;
        float t = mTime <= 0f ? 1f : Math.Clamp(mDelta / mTime, 0f, 1f);
        timeduration = mStart + (mDest - mStart) * t;
        if (timeduration <= 0f) enabled = false;
    }

    public override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (mat == null) { Graphics.Blit(source, destination); return; }
        mat.SetFloat(mTimeDurationId, timeduration);
        Graphics.Blit(source, destination, mat);
    }
}
