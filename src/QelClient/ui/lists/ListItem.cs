using Engine;
using Engine.UI;
using QelClient;
using QelClient.DBVC;

namespace VornImpl.UI;

/// <summary>
/// One element of a list: a source of exactly the one row its list gave it, so the views inside bind to that row;
/// the registry of those views by uid; and a pooled object. A click on its toggle (turning on) or button selects
/// it in its list. An item in a virtualised list is reused for other rows and keeps nothing of a row itself.
/// </summary>
public class ListItem : DataSource, IContainerView, ICachedRes
{
    public bool playSound = true;
    public int soundIdx;

    BaseListView? mListView;
    int mIndexView;
    readonly Dictionary<string, View> mViews = new(StringComparer.Ordinal);
    LuaBehaviour? mLua;
    bool mLuaGeted;
    [Serialized] protected float m_CachedTime = 5f;
    [Serialized] protected int m_CachedMax = 5;
    readonly SubCachedItems mSubCached = new();
    // The one-row list the item shows, reused for every row it is given.
    readonly List<DataBase> mRow = new(1);
    bool mBinding;
    DataSet? mFollowed;
    readonly Action mOnFollowedChange;
    readonly Action mOnClick;
    readonly Action<bool> mOnToggle;
    Toggle? mToggle;
    Button? mButton;

    public ListItem()
    {
        mOnFollowedChange = OnFollowedCurrentChange;
        mOnClick = OnClick;
        mOnToggle = OnToggle;
    }

    public BaseListView? listView => mListView;
    public int indexView => mIndexView;
    public void SetListView(BaseListView? list) => mListView = list;
    public void SetIndexView(int idx) => mIndexView = idx;

    /// <summary>Shows one row: the item's cursor moves to it, its listeners hear it and its views bind to it.</summary>
    public void SetRow(DataBase? row)
    {
        if (row == null) return;
        mBinding = true;
        try
        {
            if (mRow.Count == 0) mRow.Add(row);
            else mRow[0] = row;
            dbs = mRow;
        }
        finally { mBinding = false; }
    }

    // ---- lifecycle -------------------------------------------------------------------------------------------------

    protected override void Awake()
    {
        mToggle = GetComponent<Toggle>();
        if (mToggle != null) mToggle.onValueChanged.AddListener(mOnToggle);
        else
        {
            mButton = GetComponent<Button>();
            mButton?.onClick.AddListener(mOnClick);
        }
        var set = !string.IsNullOrEmpty(dataSetName) ? DataSet.Get(dataSetName) : dataSet;
        if (!string.IsNullOrEmpty(dataSetName)) dataSet = set;
        dataSet = null;
        SetDataSet(set);
    }

    protected override void OnDestroy()
    {
        if (mToggle != null) mToggle.onValueChanged.RemoveListener(mOnToggle);
        mButton?.onClick.RemoveListener(mOnClick);
        if (mFollowed != null) mFollowed.onCurrentChangeEvts.RemoveEvent(mOnFollowedChange);
        mFollowed = null;
        base.OnDestroy();
    }

    // ---- following a data set --------------------------------------------------------------------------------------

    /// <summary>Follows a data set's current row, showing it alone; the item never joins the set as a source.</summary>
    public override void SetDataSet(DataSet? value)
    {
        if (ReferenceEquals(value, mFollowed) && ReferenceEquals(value, dataSet)) return;
        if (mFollowed != null) mFollowed.onCurrentChangeEvts.RemoveEvent(mOnFollowedChange);
        mFollowed = EngineObject.IsNull(value) ? null : value;
        dataSet = mFollowed;
        if (mFollowed == null) return;
        mIndexNotifyDataSet = false;
        mFollowed.onCurrentChangeEvts.AddEvent(mOnFollowedChange);
        OnFollowedCurrentChange();
    }

    void OnFollowedCurrentChange()
    {
        var row = mFollowed?.current;
        if (row != null) SetRow(row);
        else if (dbs != null) dbs = null;
    }

    /// <summary>The row changed or was replaced: listeners hear it, and when the row node itself changed, the views redraw.</summary>
    protected override void OnCurrentDataChange()
    {
        base.OnCurrentDataChange();
        // A new row rebinds the views right after; only a change inside the same row needs them redrawn here.
        if (mBinding) return;
        RefreshBoundViews();
    }

    // ---- clicks ----------------------------------------------------------------------------------------------------

    void OnToggle(bool on)
    {
        if (on) OnSelected();
    }

    void OnClick() => OnSelected();

    void OnSelected()
    {
        if (playSound && !(Core.uiBinder?.simulateClicking ?? false)) PlayClickSound();
        if (mListView == null)
        {
            Log.Warning("Invalid List item click evt!");
            return;
        }
        mListView.SelectFromItem(this);
    }

    void PlayClickSound()
    {
        try { Core.audio?.PlayByIdx(Core.systemSettings?.uiSoundGroupIdx ?? 1, soundIdx, System.Numerics.Vector3.Zero, false); }
        catch (Exception e) { Log.Exception(e); }
    }

    // ---- child views -----------------------------------------------------------------------------------------------

    public int viewCount => mViews.Count;

    public void AddView(View view)
    {
        if (!view.IsAlive()) return;
        var key = view.uid;
        if (string.IsNullOrEmpty(key)) return;
        if (mViews.TryGetValue(key, out var held) && !ReferenceEquals(held, view) && held.IsAlive())
        {
            Log.Error("Cannot contain View with the same uid: " + key);
            return;
        }
        mViews[key] = view;
    }

    public void RemoveView(View view)
    {
        if (view == null) return;
        var key = view.uid;
        if (string.IsNullOrEmpty(key)) return;
        if (mViews.TryGetValue(key, out var held) && ReferenceEquals(held, view)) mViews.Remove(key);
    }

    public View? RemoveViewByUid(string? uid)
    {
        if (string.IsNullOrEmpty(uid)) return null;
        return mViews.Remove(uid, out var held) ? held : null;
    }

    public View? GetView(string? uid)
    {
        if (string.IsNullOrEmpty(uid)) return null;
        return mViews.TryGetValue(uid, out var held) ? held : null;
    }

    public void BroadCast(string act, DataBase? param)
    {
        if (mViews.Count == 0) return;
        var list = new List<View>(mViews.Values);
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsAlive()) list[i].DoLuaAction(act, param);
    }

    // ---- pooling ---------------------------------------------------------------------------------------------------

    public float cachedTime => m_CachedTime;
    public int cachedMax => m_CachedMax;
    public CachedResState resState { get; set; }
    public bool inUse => resState == CachedResState.inUse;
    public IPrefabPoolItem? pool { get; set; }
    public GameObject? prefab { get; set; }

    public void AddSubItem(ISubCachedRes part) => mSubCached.Add(part);
    public void RemoveSubItem(ISubCachedRes part) => mSubCached.Remove(part);

    public void _Checkout()
    {
        if (!mLuaGeted)
        {
            mLuaGeted = true;
            mLua = GetComponent<LuaBehaviour>();
        }
        if (mLua.IsAlive()) ((ICachedRes)mLua!)._Checkout();
        mSubCached.Checkout();
    }

    public void _Checkin()
    {
        mSubCached.Checkin();
        if (mLua.IsAlive()) ((ICachedRes)mLua!)._Checkin();
    }

    public void Recycle() => pool?.CheckInCachedRes(this, false);
}
