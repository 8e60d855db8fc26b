namespace VornImpl.UI;

/// <summary>A remaining-time view whose text a script function may make from the raw value instead.</summary>
public class CustomRemainTimeView : RemainTimeView
{
    public Func<long, string>? CustomFunc;

    protected override string TimeText(long value) => CustomFunc != null ? CustomFunc(value) : base.TimeText(value);
}
