using Engine;
using QelClient.DBVC;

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
    /// <summary>The help button; its notification's extended parameter carries the help intent.</summary>
    public UINotifier? helpNotify;

    int mTitleId;
    string? mHelpIntent;

    public int titleId => mTitleId;
    public string? helpIntent => mHelpIntent;

    /// <summary>The title text shows the language text of the id (through the UI binder).</summary>
    public void SetTitle(int id)
    {
        mTitleId = id;
        Core.uiBinder?.SetLanguage(title, id);
    }

    public void SetHelpId(int id)
    {
        if (!helpNotify.IsAlive()) return;
        mHelpIntent = string.Format(System.Globalization.CultureInfo.InvariantCulture, gIntentFormat, id);
        helpNotify!.notify ??= new Notification();
        helpNotify.notify.strParamExt = mHelpIntent;
    }
}
