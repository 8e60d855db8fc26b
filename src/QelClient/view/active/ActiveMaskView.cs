using Engine;

namespace QelClient.DBVC;

/// <summary>
/// Shows its target exactly while the bit-mask tests of its integer fields hold, combined by <see cref="logic"/> (a
/// field holding text or nil fails), and, once a list item's data source has been handed to it, writes the result as
/// a boolean into <see cref="updateStateField"/> of that source's current record each time it draws.
/// </summary>
public class ActiveMaskView : View, IDataSourceRequester, IFieldCondition<MaskedEnum>
{
    public MaskedEnum value;
    public List<MaskedEnum>? subValues;
    public LogicType logic = LogicType.or;
    public GameObject? target;
    public bool updateStateToListItem = true;
    public string updateStateField = "point";
    int mHStateField;
    DataSource? mParentListItem;

    public GameObject? targetGo => ObjectSwitch.TargetOf(target, this);

    public bool Check(ViewField? field, MaskedEnum mask) => field != null && field.isNum && ((int)mask & field.intValue) != 0;

    public bool CheckAnd() => ConditionLogic.And(this, value, subValues);

    public bool CheckOr() => ConditionLogic.Or(this, value, subValues);

    public bool CheckResult() => logic == LogicType.or ? CheckOr() : CheckAnd();

    public virtual void SetDataSource(DataSource? source) => mParentListItem = source;

    public void UpdateToListItem(bool result)
    {
        if (!updateStateToListItem || !mParentListItem.IsAlive()) return;
        mParentListItem!.current?.SetByHash(mHStateField, result);
    }

    /// <summary>New paths and masks; an active view rebinds and redraws at once, an inactive one at its next rebinding.</summary>
    public void ChangeFieldAndValue(string? mainField, List<string>? subs, MaskedEnum mainMask, List<MaskedEnum>? subMasks)
    {
        ChangeFields(mainField, subs?.ToArray());
        value = mainMask;
        subValues = subMasks;
        if (!this.IsAlive() || !gameObject.activeInHierarchy) return;
        UpdateFields();
        Refresh();
    }

    protected override void Awake()
    {
        mHStateField = DataBase.StringToHash(updateStateField);
        bool r = CheckResult();
        SetActive(targetGo, r);
        UpdateToListItem(r);
        base.Awake();
    }

    protected override void DoRefresh()
    {
        if (destroyed || ignoreEvt) return;
        bool r = CheckResult();
        SetActive(targetGo, r);
        UpdateToListItem(r);
    }
}
