namespace QelClient.DBVC;

/// <summary>
/// Compares its main field with one operand (<see cref="value"/>: a literal, a "field" of the same record or a [global]
/// path) by <see cref="compare"/>. A main field that is absent or nil gives <see cref="valueWhenDataIsNil"/>. The
/// operand is bound before the view evaluates, so each evaluation reads the current record's operand.
/// </summary>
public class MathView : View
{
    public CompareType compare;
    public string? value;
    public bool valueWhenDataIsNil;
    protected readonly MathValueItem mValueItem = new();

    public MathValueItem valueItem => mValueItem;

    public bool CheckResult()
    {
        var f = fieldDB;
        if (f == null || f.isNil) return valueWhenDataIsNil;
        var node = f.fieldDB!;
        var operand = mValueItem.GetDB(node.reallyLinkerValue.valueType);
        return MathValueItem.Test(compare, node, operand);
    }

    public void SetCompare(CompareType type)
    {
        if (type == compare) return;
        compare = type;
        ReinitItem();
    }

    public void SetValue(string? operand)
    {
        if (string.Equals(operand, value, StringComparison.Ordinal)) return;
        value = operand;
        ReinitItem();
    }

    public void SetData(CompareType type, string? operand)
    {
        if (type == compare && string.Equals(operand, value, StringComparison.Ordinal)) return;
        compare = type;
        value = operand;
        ReinitItem();
    }

    void ReinitItem()
    {
        mValueItem.compare = compare;
        mValueItem.value = value;
        mValueItem.Init(this);
        mValueItem.UpdateField();
        Refresh();
    }

    protected override void Awake()
    {
        mValueItem.compare = compare;
        mValueItem.value = value;
        mValueItem.Init(this);
        base.Awake();
    }

    protected override void OnDestroy()
    {
        mValueItem.Final();
        base.OnDestroy();
    }

    protected override void UpdateOperands() => mValueItem.UpdateField();

    protected override void PrintData()
    {
        base.PrintData();
        mValueItem.PrintData();
    }
}
