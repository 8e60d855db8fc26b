using Engine;

namespace QelClient.DBVC;

/// <summary>
/// The operand of one comparison, decided from <see cref="value"/> at each initialisation: a field path between
/// double quotes (bound below the owning view's current record at each rebinding), a global path between square
/// brackets (looked up once per initialisation), or any other text, a literal. The literal is converted once into a
/// detached node of the compared field's kind, owned here, and made again only when that kind changes; a bound node
/// refreshes the owning view when it changes.
/// </summary>
public class MathValueItem
{
    public CompareType compare;
    public string? value;

    View? mView;
    MathValueMode mValueMode;
    string? mField;
    DataBase? mDB;
    Action? mOnChange;

    public View? view => mView;
    public MathValueMode valueMode => mValueMode;
    public string? field => mField;

    public void Init(View? owner)
    {
        Final();
        mView = owner;
        var v = value;
        char first = string.IsNullOrEmpty(v) ? '\0' : v[0];
        if (first == '"' || first == '[')
        {
            mValueMode = first == '"' ? MathValueMode.field : MathValueMode.global;
            // A lone mark leaves an empty path, which binds nothing.
            mField = v!.Length >= 2 ? v.Substring(1, v.Length - 2) : "";
            if (mValueMode == MathValueMode.global) SetDB(DataBase.FindChild(mField));
        }
        else
        {
            mValueMode = MathValueMode.value;
            mField = null;
        }
    }

    public void SetDB(DataBase? node)
    {
        var old = mDB;
        if (ReferenceEquals(old, node)) return;
        if (old != null)
        {
            if (mOnChange != null) old.RemoveEvent(mOnChange);
            if (mValueMode == MathValueMode.value) old.Dispose();
        }
        mDB = node;
        if (node != null && mValueMode != MathValueMode.value) node.AddEvent(mOnChange ??= OnDatumChange);
    }

    /// <summary>Binds a field operand below the owning view's current record; nothing for the other forms.</summary>
    public void UpdateField()
    {
        if (mValueMode != MathValueMode.field) return;
        Final();
        var record = mView.IsAlive() ? mView!.data : null;
        SetDB(string.IsNullOrEmpty(mField) ? null : record?.Find(mField));
    }

    /// <summary>The operand; a literal is made (again) of the requested kind. A field or global operand may be none.</summary>
    public DataBase? GetDB(DataBase.ValueType kind)
    {
        if (mValueMode == MathValueMode.value && (mDB == null || mDB.valueType != kind))
        {
            SetDB(null);
            mDB = new DataBase(kind, value);
        }
        return mDB;
    }

    public void Final() => SetDB(null);

    public void OnDatumChange()
    {
        if (mView.IsAlive()) mView!.Refresh();
    }

    public void PrintData()
    {
        if (mValueMode != MathValueMode.value && mDB != null) Log.Info("ValueField: " + mDB);
    }

    /// <summary>One comparison of a bound node with an operand; a missing operand fails every test but <c>notEquals</c>.</summary>
    internal static bool Test(CompareType compare, DataBase node, DataBase? operand) => compare switch
    {
        CompareType.equals => Same(node, operand),
        CompareType.notEquals => !Same(node, operand),
        CompareType.big => node > operand,
        CompareType.small => node < operand,
        CompareType.bigAndEquals => node > operand || Same(node, operand),
        CompareType.smallAndEquals => node < operand || Same(node, operand),
        CompareType.not => !node.boolValue,
        _ => false,
    };

    static bool Same(DataBase node, DataBase? operand) => ReferenceEquals(node, operand) || operand != null && node.Equals(operand);
}
