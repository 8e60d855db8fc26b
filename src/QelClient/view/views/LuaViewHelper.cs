using Engine;

namespace QelClient.DBVC;

/// <summary>
/// The script part of a view: a script-bound component whose table gets the view's actions ("Refresh",
/// "OnUpdateView", "OnUpdatedView" and those of windows, lists and broadcasts) with (table, view, param). Each
/// name is read from the table once per load, a missing function included; until a table is loaded, and for a
/// missing function, an action is skipped silently.
/// </summary>
public class LuaViewHelper : LuaBehaviour
{
    /// <summary>The view served; when unset, the view on this object.</summary>
    public View? view;

    readonly LuaActionSers<LuaViewAction> mViewActions = new();

    public View? GetView() => view;

    protected override void Awake()
    {
        mLua.AddLuaActions(mViewActions);
        if (!view.IsAlive()) view = GetComponent<View>();
        view?.SetLua(this);
        base.Awake();
    }

    protected override void OnDestroy()
    {
        mViewActions.Reset();
        base.OnDestroy();
    }

    public void DoLuaViewAction(string fun, View view, DataBase? param)
    {
        if (!mLua.valid) return;
        var act = mViewActions.FindOrCreateAction(fun).act;
        if (act == null) return;
        try { act(mLua.tableObj!, view, param); }
        catch (Exception e) { Log.Exception(e); }
    }
}
