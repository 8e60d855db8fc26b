namespace QelClient;

/// <summary>
/// A radial blur for the length of the action, faded in and out. Overlapping ones share the screen: only the newest
/// running one moves the blur, and only the last one to leave fades it away or switches it off.
/// </summary>
public class DirectBlurAction : RunningFadeAction<DirectBlurAction>
{
    static readonly DirectBlurCfg gOff = new() { dist = 0, strength = 0, textureScale = 0 };

    public DirectBlurCfg cfg = new();

    readonly DirectBlurCfg mWorking = new();

    public float currStrength => currValue;

    protected override float fullValue => cfg.strength;

    protected override void Prepare()
    {
        mWorking.dist = cfg.dist;
        mWorking.textureScale = cfg.textureScale;
        mWorking.strength = 0;
    }

    protected override void Show(float value)
    {
        mWorking.strength = value;
        Core.camera?.DirectBlur(mWorking);
    }

    protected override void Off() => Core.camera?.DirectBlur(gOff);
}
