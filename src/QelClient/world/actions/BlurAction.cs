namespace QelClient;

/// <summary>Starts the camera's heat distortion with <see cref="cfg"/>; the effect runs its own course.</summary>
public class BlurAction : GlobalAction
{
    public CameraBlurCfg cfg = new();

    protected override void DoExecute() => Core.camera?.Blur(cfg);
}
