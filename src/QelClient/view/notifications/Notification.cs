using Engine;

namespace QelClient.DBVC;

/// <summary>
/// What a UI control reports: the command function to run (<see cref="name"/>), two authored parameter texts, keyed
/// parameters whose values live in other widgets, and, through its owner, the record and field it concerns. Reads
/// never fail: without an owner or a widget reader they give null, false, 0 or "".
/// </summary>
public class Notification
{
    /// <summary>What a notification asks of its owner: the object, field and record it concerns.</summary>
    public interface IDataGeter
    {
        GameObject? gameObject { get; }
        string? fieldName { get; }
        DataBase? fieldDB { get; }
        DataBase? data { get; }
    }

    /// <summary>Reads and writes the values of the widgets that keyed parameters name.</summary>
    public interface IParamVisitor
    {
        GameObject? gameObject { get; }
        bool GetBool(GameObject? target);
        void SetBool(GameObject? target, bool value);
        double GetNum(GameObject? target);
        void SetNum(GameObject? target, double value);
        string GetStr(GameObject? target);
        void SetStr(GameObject? target, string? value);
        DataBase? GetDatum(GameObject? target);
    }

    public string? name;
    public string? strParam;
    public string? strParamExt;
    /// <summary>The kind of event, set by the UI notifier: "OnClick", "OnPress", "OnToggle", "OnSubmit" or "OnChange".</summary>
    public string? type;
    /// <summary>The pressed state of a press, or the new state of a toggle; false for the others.</summary>
    public bool press;
    IDataGeter? mDataGeter;
    IParamVisitor? mParamVisitor;
    public NotificationParam[]? kvParams;

    // ---- the authored texts ----------------------------------------------------------------------------------------

    public bool boolParam => Convert.ConvertToBool(strParam, false);
    public double numParam => Convert.ConvertToNum(strParam, 0);
    public float floatParam => (float)numParam;
    /// <summary>The number truncated toward zero: 2.7 gives 2, -2.7 gives -2.</summary>
    public int intParam => Truncate(numParam);

    static int Truncate(double d) =>
        double.IsNaN(d) ? 0 : d >= int.MaxValue ? int.MaxValue : d <= int.MinValue ? int.MinValue : (int)d;

    /// <summary>A new record from <see cref="strParam"/> read as JSON at each read, owned by the caller; null when empty.</summary>
    public DataBase? dbParam => FromJson(strParam);
    public DataBase? dbExtParam => FromJson(strParamExt);

    static DataBase? FromJson(string? text) => string.IsNullOrEmpty(text) ? null : DataBase.CreateInst().FromJson(text);

    // ---- the owner's side ------------------------------------------------------------------------------------------

    public string? fieldName => mDataGeter?.fieldName;
    public DataBase? field => mDataGeter?.fieldDB;
    public DataBase? data => mDataGeter?.data;

    internal void SetDataGeter(IDataGeter? geter) => mDataGeter = geter;
    internal void SetParamVisitor(IParamVisitor? visitor) => mParamVisitor = visitor;

    // ---- keyed parameters ------------------------------------------------------------------------------------------

    public int paramCount => kvParams?.Length ?? 0;

    internal NotificationParam? GetParam(string? key)
    {
        var ps = kvParams;
        if (ps == null) return null;
        for (int i = 0; i < ps.Length; i++)
            if (ps[i] != null && string.Equals(ps[i].key, key, StringComparison.Ordinal)) return ps[i];
        return null;
    }

    internal NotificationParam? GetParam(int idx) => idx >= 0 && idx < paramCount ? kvParams![idx] : null;

    /// <summary>The key and the widget value of the parameter at <paramref name="idx"/>; "" and null when there is none.</summary>
    public void GetParam(int idx, out string key, out object? value)
    {
        key = "";
        value = null;
        var p = GetParam(idx);
        if (p == null) return;
        key = p.key ?? "";
        var v = mParamVisitor;
        if (v == null) return;
        value = p.valueType switch
        {
            DataBase.ValueType.str => v.GetStr(p.target),
            DataBase.ValueType.num => v.GetNum(p.target),
            DataBase.ValueType.bol => v.GetBool(p.target),
            _ => null,
        };
    }

    /// <summary>The widget of the parameter; for an unknown key, the owner's object.</summary>
    public GameObject? GetGo(string? key)
    {
        var p = GetParam(key);
        return p != null ? p.target : mDataGeter?.gameObject;
    }

    // An unknown key reads and writes the widget reader's own object.
    GameObject? TargetOf(string? key, IParamVisitor v)
    {
        var p = GetParam(key);
        return p != null ? p.target : v.gameObject;
    }

    public bool GetBool(string? key) => mParamVisitor is { } v && v.GetBool(TargetOf(key, v));
    public double GetNum(string? key) => mParamVisitor is { } v ? v.GetNum(TargetOf(key, v)) : 0;
    public string GetStr(string? key) => mParamVisitor is { } v ? v.GetStr(TargetOf(key, v)) ?? "" : "";
    public DataBase? GetDatum(string? key) => mParamVisitor is { } v ? v.GetDatum(TargetOf(key, v)) : null;
    public int GetInt(string? key) => Truncate(GetNum(key));
    public float GetFloat(string? key) => (float)GetNum(key);

    public void SetBool(bool value, string? key)
    {
        if (mParamVisitor is { } v) v.SetBool(TargetOf(key, v), value);
    }

    public void SetNum(double value, string? key)
    {
        if (mParamVisitor is { } v) v.SetNum(TargetOf(key, v), value);
    }

    public void SetStr(string? value, string? key)
    {
        if (mParamVisitor is { } v) v.SetStr(TargetOf(key, v), value);
    }
}
