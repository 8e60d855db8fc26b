using System.Globalization;
using Engine;
using QelClient.DBVC;

namespace App;

/// <summary>
/// A small view that writes its bound values into the <see cref="ScreenLabel"/> on its object, through a composite
/// format ("{0}" the main field, "{1}" on the sub fields). It redraws only when a bound node changes.
/// </summary>
public sealed class NodeLabel : View
{
    public string format = "{0}";

    ScreenLabel? mLabel;

    protected override void OnUpdateView()
    {
        // A global field refreshes the view while the fields are still being made: wait until all of them exist.
        if (subFieldDBs == null) return;
        mLabel ??= GetComponent<ScreenLabel>();
        if (mLabel == null) return;
        mLabel.text = string.Format(CultureInfo.InvariantCulture, format, GetAllFieldValues());
    }
}
