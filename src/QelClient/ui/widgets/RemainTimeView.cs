using QelClient.DBVC;

namespace VornImpl.UI;

/// <summary>
/// Writes its main field's remaining time into another text widget: in <see cref="timeUnit"/>ths of a second counted
/// up to the next whole second (0 for seconds as they are), as s, mm:ss or hh:mm:ss.
/// </summary>
public class RemainTimeView : View
{
    public int timeUnit = 1000;
    public BaseTextView? textView;
    public int colId;

    protected override void OnUpdateView()
    {
        if (textView == null || textView.destroyed) return;
        textView.SetText(TimeText(fieldDB?.longValue ?? 0), colId);
    }

    protected virtual string TimeText(long value) => TextFormats.RemainTimeText(value, timeUnit);
}
