namespace QelClient;

/// <summary>Lets the camera trail its target for the action's duration, then locks on again, the lag dying away.</summary>
public class UnlockCameraAction : GlobalAction
{
    public float smoothTime = 0.2f;
    public float relockSmoothTime = 2f;

    protected override void DoExecute() => Core.camera?.Free(duration, smoothTime, relockSmoothTime);
}
