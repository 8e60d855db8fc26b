using Engine;

namespace QelClient;

/// <summary>What a heat distortion is set with: how fast its time runs, its textures and strength, and the time's span.</summary>
public class CameraBlurCfg
{
    /// <summary>How fast the effect's time runs, per second of game time.</summary>
    public float Speed = 0.8f;
    public Texture2D? NoiseTex;
    public Texture2D? MaskTex;
    public float HeatTime = 0.5f;
    /// <summary>The full distortion strength.</summary>
    public float HeatForce = 0.3f;
    /// <summary>Start value of the effect's time.</summary>
    public float froms = 1f;
    /// <summary>End value of the effect's time.</summary>
    public float tos = 0.02f;
}
