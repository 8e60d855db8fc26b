using Engine;

namespace QelClient.UI;

/// <summary>
/// A window's pooled decoration, placed as its first child: the title text and the help button. The help button's
/// intent is a one-key record naming the help text id.
/// </summary>
public class WindowBoard : BaseCachedRes
{
    public static string gIntentFormat = "{{ \"help_id\":{0} }}";

    /// <summary>The title text object.</summary>
    public GameObject? title;
    /// <summary>The help button; its notification carries <see cref="helpIntent"/> once notifiers take a parameter.</summary>
    public Behaviour? helpNotify;

    int mTitleId;
    string? mHelpIntent;

    public int titleId => mTitleId;
    public string? helpIntent => mHelpIntent;

    /// <summary>
    /// Keeps the title's text id; the title object shows it through the UI binder's language call, which joins here
    /// when the binder offers it.
    /// </summary>
    public void SetTitle(int id) => mTitleId = id;

    public void SetHelpId(int id)
    {
        if (!helpNotify.IsAlive()) return;
        mHelpIntent = string.Format(System.Globalization.CultureInfo.InvariantCulture, gIntentFormat, id);
    }
}
