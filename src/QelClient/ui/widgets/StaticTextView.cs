namespace VornImpl.UI;

/// <summary>Shows the language entry <see cref="textId"/>, unformatted; the UI binder's language setter writes its id.</summary>
public class StaticTextView : BaseTextView
{
    public int textId;

    protected override void OnUpdateView()
    {
        if (!hasTarget) return;
        SetByLanguage(Entry(textId), null);
    }

    public void UpdateCountDown(int count)
    {
        if (!hasTarget) return;
        SetByLanguage(Entry(textId), new object?[] { count });
    }
}
