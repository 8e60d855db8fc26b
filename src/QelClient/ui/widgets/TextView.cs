namespace VornImpl.UI;

/// <summary>
/// Shows its main field's text in the colour row <see cref="colId"/>, formatted with the sub values; with
/// <see cref="numAsLangId"/> a number is the id of the language entry to show instead.
/// </summary>
public class TextView : BaseTextView
{
    public int colId = 1;
    public bool numAsLangId;

    public int ColorId => colId;

    protected override void OnUpdateView()
    {
        if (!hasTarget) return;
        if (mainIsNum && numAsLangId) SetByLanguage(Entry(mainInt), GetSubFieldValues());
        else SetByString(fieldDB?.valueToStr ?? "", colId, GetSubFieldValues());
    }

    /// <summary>The per-second count of a count-down, in place of the sub values.</summary>
    public void UpdateCountDown(int count)
    {
        if (!hasTarget) return;
        var args = new object?[] { count };
        if (mainIsNum && numAsLangId) SetByLanguage(Entry(mainInt), args);
        else SetByString(fieldDB?.valueToStr ?? "", colId, args);
    }
}
