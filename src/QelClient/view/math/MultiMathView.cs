namespace QelClient.DBVC;

/// <summary>
/// Compares its main field with <see cref="item"/> and each sub field with the sub item at its position, combined by
/// <see cref="logic"/>. A field without a node fails its comparison; a bound nil node is compared like any other. The
/// field operands are bound before the view evaluates.
/// </summary>
public class MultiMathView : View, IFieldCondition<MathValueItem>
{
    public MathValueItem item = new();
    public List<MathValueItem>? subItems;
    public LogicType logic = LogicType.and;

    public bool Check(ViewField? field, MathValueItem? valueItem)
    {
        var node = field?.fieldDB;
        if (node == null || valueItem == null) return false;
        var operand = valueItem.GetDB(node.reallyLinkerValue.valueType);
        return MathValueItem.Test(valueItem.compare, node, operand);
    }

    bool IFieldCondition<MathValueItem>.Check(ViewField? field, MathValueItem valueItem) => Check(field, valueItem);

    public bool CheckAnd() => ConditionLogic.And(this, item, subItems);

    public bool CheckOr() => ConditionLogic.Or(this, item, subItems);

    public bool CheckResult() => logic == LogicType.or ? CheckOr() : CheckAnd();

    protected override void Awake()
    {
        item ??= new MathValueItem();
        item.Init(this);
        var subs = subItems;
        if (subs != null)
            for (int i = 0; i < subs.Count; i++) subs[i]?.Init(this);
        base.Awake();
    }

    protected override void OnDestroy()
    {
        var subs = subItems;
        if (subs != null)
            for (int i = 0; i < subs.Count; i++) subs[i]?.Final();
        item?.Final();
        base.OnDestroy();
    }

    protected override void UpdateOperands()
    {
        item?.UpdateField();
        var subs = subItems;
        if (subs != null)
            for (int i = 0; i < subs.Count; i++) subs[i]?.UpdateField();
    }

    protected override void PrintData()
    {
        base.PrintData();
        item?.PrintData();
        var subs = subItems;
        if (subs != null)
            for (int i = 0; i < subs.Count; i++) subs[i]?.PrintData();
    }
}
