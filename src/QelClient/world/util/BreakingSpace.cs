using Engine;
using Engine.UI;

/// <summary>
/// Keeps the text label on its object from wrapping at spaces: whenever the label rebuilds its mesh, every ordinary
/// space becomes a no-break space. Setting the text rebuilds once more; that pass finds no space and stops.
/// </summary>
public class BreakingSpace : Behaviour
{
    public static string no_breaking_space = "\u00A0";

    public Text? mytext;
    Action? mOnRebuilt;

    protected override void Awake()
    {
        mytext = GetComponent<Text>();
        if (mytext == null) return;
        mOnRebuilt = SetMyText;
        mytext.onVerticesRebuilt += mOnRebuilt;
    }

    public void SetMyText()
    {
        var label = mytext;
        if (label == null || IsNull(label)) return;
        var text = label.text;
        if (string.IsNullOrEmpty(text) || text.IndexOf(' ') < 0) return;
        label.text = text.Replace(" ", no_breaking_space, StringComparison.Ordinal);
    }

    protected override void OnDestroy()
    {
        if (mytext != null && mOnRebuilt != null) mytext.onVerticesRebuilt -= mOnRebuilt;
    }
}
