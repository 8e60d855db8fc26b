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

    /// <summary>Binds a label view to the paths on the named object of the loaded scenes; nothing when there is no such object.</summary>
    public static NodeLabel? Attach(string objectName, string field, string[] subFields, string format)
    {
        var go = GameObject.Find(objectName);
        if (go == null) return null;
        // Set before it wakes: a view binds its paths when it is created.
        go.SetActive(false);
        var view = go.AddComponent<NodeLabel>();
        view.field = field;
        view.subFields = subFields;
        view.format = format;
        go.SetActive(true);
        return view;
    }

    protected override void OnUpdateView()
    {
        // A global field refreshes the view while the fields are still being made: wait until all of them exist.
        if (subFieldDBs == null) return;
        mLabel ??= GetComponent<ScreenLabel>();
        if (mLabel == null) return;
        mLabel.text = string.Format(CultureInfo.InvariantCulture, format, GetAllFieldValues());
    }
}
