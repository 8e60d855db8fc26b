using Engine;
using QelClient.DBVC;

namespace QelClient.UI;

/// <summary>
/// Configures its bit-mask view from a text of "field:mask" pairs separated by ';': the first pair is the main field
/// and its mask, the others the sub fields. An empty or missing text, or a pair without ':' (a trailing ';' leaves an
/// empty last pair), resets the mask view, which hides its target; an unreadable mask counts as 0.
/// </summary>
public class SystemMaskView : View
{
    public ActiveMaskView? maskView;
    static readonly char gSP1 = ';';
    static readonly char gSP2 = ':';

    protected override void Awake()
    {
        base.Awake();
        if (maskView != null) maskView.SetDataSource(src);
    }

    public override void SetSrc(DataSource? source)
    {
        base.SetSrc(source);
        if (maskView != null) maskView.SetDataSource(source);
    }

    void ResetMask() => maskView!.ChangeFieldAndValue("", null, 0, null);

    protected override void OnUpdateView()
    {
        if (maskView == null || maskView.destroyed) return;
        var f = fieldDB;
        var text = f == null || f.isNil ? "" : f.strValue;
        if (text.Length == 0)
        {
            ResetMask();
            return;
        }
        var pairs = text.Split(gSP1);
        string? main = null;
        MaskedEnum mainMask = 0;
        List<string>? subs = null;
        List<MaskedEnum>? subMasks = null;
        for (int i = 0; i < pairs.Length; i++)
        {
            var pair = pairs[i];
            int at = pair.IndexOf(gSP2);
            if (at < 0)
            {
                ResetMask();
                Log.Error("SystemMaskView: bad mask pair \"" + pair + "\" in \"" + text + "\"");
                return;
            }
            var path = pair.Substring(0, at);
            int.TryParse(pair.AsSpan(at + 1), System.Globalization.NumberStyles.Integer,
                System.Globalization.CultureInfo.InvariantCulture, out int mask);
            if (i == 0)
            {
                main = path;
                mainMask = (MaskedEnum)mask;
            }
            else
            {
                (subs ??= new List<string>()).Add(path);
                (subMasks ??= new List<MaskedEnum>()).Add((MaskedEnum)mask);
            }
        }
        maskView.ChangeFieldAndValue(main, subs, mainMask, subMasks);
    }
}
