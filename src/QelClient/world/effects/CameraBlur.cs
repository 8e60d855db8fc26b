using Engine;

namespace QelClient;

/// <summary>
/// A heat distortion: the effect's time runs from <see cref="froms"/> to <see cref="tos"/> at <see cref="Speed"/>
/// per second of game time, the distortion growing to <see cref="HeatForce"/> over the first half of the run; the
/// effect switches itself off when its time arrives.
/// </summary>
public class CameraBlur : CameraEffectBase
{
    public const string shaderName = "ImageEffect/HeatBlur";

    public float Speed = 0.8f;
    public Texture2D? NoiseTex;
    public Texture2D? MaskTex;
    public float HeatTime = 0.5f;
    public float HeatForce = 0.3f;
    public float froms = 1f;
    public float tos = 0.02f;
    public float max;
    public float min;
    public float len;
    public bool isout;
    public float timeduration = 1f;
    int mHeatForceId;
    int mDurationId;
    int mNoiseTexId, mMaskTexId, mHeatTimeId;

    protected override string defaultShader => shaderName;

    protected override void LookUpIds()
    {
        mHeatForceId = Shader.PropertyToID("_HeatForce");
        mDurationId = Shader.PropertyToID("_Duration");
        mNoiseTexId = Shader.PropertyToID("_NoiseTex");
        mMaskTexId = Shader.PropertyToID("_MaskTex");
        mHeatTimeId = Shader.PropertyToID("_HeatTime");
    }

    public void SetParam(CameraBlurCfg? cfg)
    {
        if (mat == null || cfg == null) return;
        Speed = cfg.Speed;
        NoiseTex = cfg.NoiseTex;
        MaskTex = cfg.MaskTex;
        HeatTime = cfg.HeatTime;
        HeatForce = cfg.HeatForce;
        froms = cfg.froms;
        tos = cfg.tos;
        mat.SetTexture(mNoiseTexId, NoiseTex);
        mat.SetTexture(mMaskTexId, MaskTex);
        mat.SetFloat(mHeatTimeId, HeatTime);
        timeduration = froms;
        max = MathF.Max(froms, tos);
        min = MathF.Min(froms, tos);
        len = max - min;
        isout = froms > tos;
        enabled = true;
    }

    protected override void OnEnable()
    {
        timeduration = froms;
        isout = tos < froms;
    }

    protected override void Update()
    {
        float step = Time.deltaTime * Speed;
        if (timeduration > tos && isout) timeduration -= step;
        else if (timeduration < tos && !isout) timeduration += step;
        else
        {
            enabled = false;
            return;
        }
        // len is above 0 here: equal ends switch off above before any force is given.
        mat?.SetFloat(mHeatForceId, MathF.Min((max - timeduration) / len * 2f, 1f) * HeatForce);
    }

    public override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (mat == null) { Graphics.Blit(source, destination); return; }
        mat.SetFloat(mDurationId, timeduration);
        Graphics.Blit(source, destination, mat);
    }
}
