namespace VornImpl.UI;

/// <summary>Shows the language entry whose id its main field holds (<see cref="textId"/> while it is nil), formatted with the sub values.</summary>
public class LanguageView : BaseTextView
{
    public int textId;

    int entryId => mainIsNil ? textId : mainInt;

    protected override void OnUpdateView()
    {
        if (!hasTarget) return;
        SetByLanguage(Entry(entryId), GetSubFieldValues());
    }

    /// <summary>The count first, then the sub values.</summary>
    public void UpdateCountDown(int count)
    {
        if (!hasTarget) return;
        var subs = GetSubFieldValues();
        var args = new object?[1 + (subs?.Length ?? 0)];
        args[0] = count;
        if (subs != null) Array.Copy(subs, 0, args, 1, subs.Length);
        SetByLanguage(Entry(entryId), args);
    }
}
