namespace VornImpl.UI;

/// <summary>
/// Shows the entry <see cref="textId"/> formatted with the texts of other entries: the one whose id the main field
/// holds and, when the main field is a number, one per sub field. An unknown argument entry gives empty text.
/// </summary>
public class FmtLanguageView : BaseTextView
{
    public int textId;

    protected override void OnUpdateView()
    {
        if (!hasTarget) return;
        var entry = Entry(textId);
        var subs = subFieldDBs;
        if (mainIsNum && subs != null && subs.Length > 0)
        {
            var args = new object?[1 + subs.Length];
            args[0] = TextOf(mainInt);
            for (int i = 0; i < subs.Length; i++) args[1 + i] = TextOf(subs[i].intValue);
            SetByLanguage(entry, args);
        }
        else if (!mainIsNum && mainInt == 0) SetByLanguage(entry, null);
        else SetByLanguage(entry, new object?[] { TextOf(mainInt) });
    }

    static string TextOf(int id) => Entry(id)?.text ?? "";
}
