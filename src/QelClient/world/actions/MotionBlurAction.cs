namespace QelClient;

/// <summary>
/// A motion blur of <see cref="blurSize"/> for the length of the action, faded in and out, shared by overlapping
/// actions as the radial blur is: the newest running one drives, the last one out switches it off.
/// </summary>
public class MotionBlurAction : RunningFadeAction<MotionBlurAction>
{
    public int mask;
    public float blurSize;

    protected override float fullValue => blurSize;

    protected override void Show(float value) => Core.camera?.MotionBlur(mask, value);

    protected override void Off() => Core.camera?.MotionBlur(mask, 0);
}
