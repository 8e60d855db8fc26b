using System.Text;
using Engine;

namespace QelClient.DBVC;

/// <summary>
/// A display component bound to the data tree: a main path (<see cref="field"/>) and sub paths, each a
/// <see cref="ViewField"/> relative to the current record of <see cref="src"/> or, in square brackets, under the global
/// root. Every change of a bound node refreshes the view at once: its script's "Refresh", then, when its object is
/// active, the draw ("OnUpdateView", <see cref="OnUpdateView"/>, "OnUpdatedView"); an inactive view owes one draw,
/// made when it is enabled again. Nothing is batched. Subclasses draw in <see cref="OnUpdateView"/> and must cope with
/// fields that do not exist yet: a global field refreshes the view while the fields are being made.
/// </summary>
public partial class View : Behaviour, IIntentGetter
{
    /// <summary>Authored text for subclasses (a resource path, for instance); the base never reads it.</summary>
    public string? cfg;
    public string? uid;
    public AddToContainerMode addToContainer;
    public DataSource? src;
    public string? field;
    public string[]? subFields;

    ViewField? mFieldDB;
    ViewField[]? mSubFieldDBs;
    LuaViewHelper? mLua;
    bool mParentLooked;
    IContainerView? mParentContainer;
    bool mDestroyed;
    bool mDirty;
    bool mIgnoreEvt;
    GameObject? mGo;
    bool mBaseRefresh;

    public ViewField? fieldDB => mFieldDB;
    /// <summary>One field per sub path, in order; null until the fields are made.</summary>
    public ViewField[]? subFieldDBs => mSubFieldDBs;
    public virtual string? guid => uid;
    /// <summary>The current record of the source, or null without a live source.</summary>
    public virtual DataBase? data => src.IsAlive() ? src!.current : null;
    public string? fieldName => this.field;

    protected LuaViewHelper? lua => mLua;
    /// <summary>Set from the start of the destruction step on; refresh requests are ignored from then.</summary>
    protected new bool destroyed => mDestroyed || base.destroyed;
    protected bool dirty => mDirty;
    protected bool ignoreEvt => mIgnoreEvt;

    // ---- lifecycle -------------------------------------------------------------------------------------------------

    protected override void Awake()
    {
        mBaseRefresh = KeepsBaseRefresh(GetType());
        AddToMgr();
        CreateFieldDBs();
        if (src.IsAlive()) src!.AddViewToSrc(this);
        else OnUpdateView();
    }

    protected override void OnEnable()
    {
        ReAddToGlobalMgr();
        if (mDirty) DoUpdateView();
    }

    protected override void OnDestroy()
    {
        // First, so that the refreshes the fields ask for while they let go are ignored.
        mDestroyed = true;
        if (src != null) src.RemoveViewFromSrc(this);
        ClearFields();
        RemoveFromMgr();
    }

    protected override void OnTransformParentChanged()
    {
        if (addToContainer == AddToContainerMode.nil) return;
        RemoveFromMgr();
        mParentLooked = false;
        mParentContainer = null;
        AddToMgr();
    }

    // ---- refresh and draw ------------------------------------------------------------------------------------------

    internal void Refresh() => DoRefresh();

    /// <summary>Asks for a refresh, as a change of a bound node does; for scripts and widgets.</summary>
    public void __Refresh() => DoRefresh();

    /// <summary>
    /// A refresh asked by a bound node's change event. A widget that keeps the base refresh and has no script draws
    /// straight away, without a protected region of its own: the event logs a failing listener and goes on.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal void RefreshFromNode()
    {
        // The caller has checked that the view is alive. The common case, a live widget without a script, is checked
        // here in the field's listener; everything else takes the full checks below.
        if (mBaseRefresh && mLua == null && !mDestroyed && !mIgnoreEvt && isActiveAndEnabled && !Core.appQuited)
        {
            mDirty = false;
            OnUpdateView();
            return;
        }
        RefreshFromNodeSlow();
    }

    void RefreshFromNodeSlow()
    {
        if (!mBaseRefresh || mLua != null)
        {
            DoRefresh();
            return;
        }
        if (mDestroyed || mIgnoreEvt || Core.appQuited || !this.IsAlive()) return;
        if (isActiveAndEnabled || (mGo ??= gameObject).activeInHierarchy)
        {
            mDirty = false;
            OnUpdateView();
        }
        else mDirty = true;
    }

    static readonly Dictionary<Type, bool> gBaseRefresh = new();

    static bool KeepsBaseRefresh(Type t)
    {
        if (gBaseRefresh.TryGetValue(t, out bool keeps)) return keeps;
        var m = t.GetMethod(nameof(DoRefresh), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        keeps = m != null && m.DeclaringType == typeof(View);
        gBaseRefresh[t] = keeps;
        return keeps;
    }

    protected virtual void DoRefresh()
    {
        if (mDestroyed || mIgnoreEvt || Core.appQuited || !this.IsAlive()) return;
        // A live component is on an active object; only a disabled one needs its object asked.
        bool active = isActiveAndEnabled || (mGo ??= gameObject).activeInHierarchy;
        if (mLua == null && active)
        {
            // The common case of a widget without a script: its own drawing, in one protected call.
            mDirty = false;
            try { OnUpdateView(); }
            catch (Exception e) { Log.Exception(e); }
            return;
        }
        try
        {
            if (mLua != null) DoLuaAction("Refresh", null);
            if (active) DoUpdateView();
            else mDirty = true;
        }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Draws now: the script's "OnUpdateView", the widget's own drawing, then the script's "OnUpdatedView".</summary>
    protected internal void DoUpdateView()
    {
        mDirty = false;
        try
        {
            if (mLua != null) DoLuaAction("OnUpdateView", null);
            OnUpdateView();
            if (mLua != null) DoLuaAction("OnUpdatedView", null);
        }
        catch (Exception e) { Log.Exception(e); }
    }

    protected virtual void OnUpdateView() { }

    // ---- fields ----------------------------------------------------------------------------------------------------

    /// <summary>
    /// Rebinds every field against the source's current record and refreshes once when any binding changed. The
    /// refreshes the rebinding itself raises are ignored; a failure reaches the caller.
    /// </summary>
    internal virtual void UpdateFields()
    {
        mIgnoreEvt = true;
        try
        {
            UpdateOperands();
            CreateFieldDBs();
            mFieldDB!.ResetChange();
            mFieldDB.UpdateField(true);
            var subs = mSubFieldDBs!;
            for (int i = 0; i < subs.Length; i++)
            {
                subs[i].ResetChange();
                subs[i].UpdateField(false);
            }
        }
        finally
        {
            mIgnoreEvt = false;
        }
        if (AnyFieldChanged()) Refresh();
    }

    /// <summary>
    /// Rebinds what a subclass binds against the current record beside its fields, inside the same window in which
    /// the view ignores its own events, and before any evaluation the rebinding leads to.
    /// </summary>
    protected virtual void UpdateOperands() { }

    bool AnyFieldChanged()
    {
        if (mFieldDB != null && mFieldDB.changed) return true;
        var subs = mSubFieldDBs;
        if (subs == null) return false;
        for (int i = 0; i < subs.Length; i++)
            if (subs[i].changed) return true;
        return false;
    }

    public DataSource? GetSrc() => src;

    /// <summary>Lets go of every field (each bound one asks for a refresh), leaves the old source and joins the new one.</summary>
    public virtual void SetSrc(DataSource? source)
    {
        if (ReferenceEquals(source, src)) return;
        ClearFields();
        if (src != null) src.RemoveViewFromSrc(this);
        src = source;
        if (source.IsAlive()) source!.AddViewToSrc(this);
    }

    /// <summary>Sets the source without leaving or joining; for subclasses, before the view is created.</summary>
    protected void ChangeSource(DataSource? source) => src = source;

    /// <summary>New paths; the fields are made again at the next rebinding.</summary>
    protected void ChangeFields(string? mainField, string[]? subs)
    {
        ClearFields();
        field = mainField;
        subFields = subs;
    }

    void ClearFields()
    {
        var main = mFieldDB;
        mFieldDB = null;
        main?.Dispose();
        var subs = mSubFieldDBs;
        mSubFieldDBs = null;
        if (subs == null) return;
        for (int i = 0; i < subs.Length; i++) subs[i].Dispose();
    }

    void CreateFieldDBs()
    {
        if (mFieldDB != null) return;
        ClearFields();
        // Stored before the sub fields exist: a global main field has already refreshed the view by then.
        mFieldDB = new ViewField(field, this);
        var paths = subFields;
        int n = paths?.Length ?? 0;
        var subs = n == 0 ? Array.Empty<ViewField>() : new ViewField[n];
        for (int i = 0; i < n; i++) subs[i] = new ViewField(paths![i], this);
        mSubFieldDBs = subs;
    }

    /// <summary>The raw value of each sub field in order; null without sub fields.</summary>
    public object?[]? GetSubFieldValues()
    {
        var subs = mSubFieldDBs;
        if (subs == null || subs.Length == 0) return null;
        var r = new object?[subs.Length];
        for (int i = 0; i < subs.Length; i++) r[i] = subs[i].value;
        return r;
    }

    /// <summary>The main field's raw value (null before the fields exist), then each sub field's.</summary>
    public object?[] GetAllFieldValues()
    {
        var subs = mSubFieldDBs;
        int n = subs?.Length ?? 0;
        var r = new object?[1 + n];
        r[0] = mFieldDB?.value;
        for (int i = 0; i < n; i++) r[1 + i] = subs![i].value;
        return r;
    }

    // ---- script part -----------------------------------------------------------------------------------------------

    /// <summary>Runs the script part's function <paramref name="act"/> with (table, this view, param); skipped silently when missing.</summary>
    public void DoLuaAction(string act, DataBase? param)
    {
        var l = mLua;
        if (l == null || !l.IsAlive()) return;
        l.DoLuaViewAction(act, this, param);
    }

    public void SetLua(LuaViewHelper? helper)
    {
        mLua = helper;
    }

    // ---- helpers for subclasses ------------------------------------------------------------------------------------

    protected static void SetActive(GameObject? go, bool active) => ObjectSwitch.SetActive(go, active);

    protected static void SetActive(Component? c, bool active) => ObjectSwitch.SetActive(c, active);

    protected static void SetEnabled(Behaviour? b, bool on) => ObjectSwitch.SetEnabled(b, on);

    /// <summary>Logs each bound path with the node it is bound to.</summary>
    protected virtual void PrintData()
    {
        if (mFieldDB == null) return;
        var sb = new StringBuilder();
        sb.Append("Field: ").Append(field);
        AppendNode(sb, mFieldDB);
        var subs = mSubFieldDBs;
        if (subs != null)
        {
            for (int i = 0; i < subs.Length; i++)
            {
                sb.Append('\n').Append("SubField: ").Append(subs[i].field);
                AppendNode(sb, subs[i]);
            }
        }
        Log.Info(sb.ToString());
    }

    static void AppendNode(StringBuilder sb, ViewField f) =>
        sb.Append('\n').Append("  ").Append(f.fieldDB != null ? f.fieldDB.ToJson(true, 3) : "null");
}
