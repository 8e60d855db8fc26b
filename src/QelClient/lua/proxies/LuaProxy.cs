using Engine;

namespace QelClient.DBVC;

/// <summary>
/// A proxy whose three moments are functions of a script table: "OnRegister" with (table, node), "OnDatumChange" and
/// "OnRemove" with (table), each read once when the proxy is made and skipped when missing. Script logic attached to a
/// node this way runs before any view bound to the node redraws. Single-use: detaching disposes the script table, so
/// a proxy attached again forwards the node's operations but calls no script. Built from something that is not a
/// script table, it forwards and calls nothing.
/// </summary>
public class LuaProxy : Proxy
{
    /// <summary>The script function called when the proxy is attached: (table, node).</summary>
    public delegate void OnLuaRegEvt(object table, DataBase node);

    /// <summary>A script function of the proxy's table called with the table alone.</summary>
    public delegate void OnLuaEvt(object table);

    object? mTableObj;
    ILuaTable? mTable;
    OnLuaRegEvt? mOnRegister;
    OnLuaEvt? mOnDatumChange;
    OnLuaEvt? mOnRemove;
    LuaActionSers<OnLuaEvt>? mActions;

    public LuaProxy(object? table)
    {
        mTableObj = table;
        mTable = LuaTableOwner.Wrap(table);
        if (mTable == null) return;
        try
        {
            mOnRegister = mTable.Get<OnLuaRegEvt>("OnRegister");
            mOnDatumChange = mTable.Get<OnLuaEvt>("OnDatumChange");
            mOnRemove = mTable.Get<OnLuaEvt>("OnRemove");
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    public object? tableObj => mTableObj;
    public ILuaTable? table => mTable;

    public override void OnRegister(DataBase node)
    {
        base.OnRegister(node);
        var f = mOnRegister;
        if (f == null) return;
        try { f(mTableObj!, node); }
        catch (Exception e) { Log.Exception(e); }
    }

    public override void OnDatumChange() => Invoke(mOnDatumChange);

    public override void OnRemove()
    {
        // The script may remove the proxy again from its "OnRemove" (or dispose the node); it hears its removal once.
        var onRemove = mOnRemove;
        mOnRemove = null;
        Invoke(onRemove);
        LuaExecutor.Release(onRemove);
        mActions?.Reset();
        mActions = null;
        LuaExecutor.Release(mOnRegister);
        LuaExecutor.Release(mOnDatumChange);
        mOnRegister = null;
        mOnDatumChange = null;
        var t = mTable;
        mTable = null;
        mTableObj = null;
        try { t?.Dispose(); }
        catch (Exception e) { Log.Exception(e); }
        base.OnRemove();
    }

    /// <summary>The table's function of that name, read once and cached (a missing one included); null without a table.</summary>
    public OnLuaEvt? FindOrCreateAction(string? actionName)
    {
        if (mTable == null || string.IsNullOrEmpty(actionName)) return null;
        if (mActions == null)
        {
            mActions = new LuaActionSers<OnLuaEvt>();
            mActions.SetLua(mTable);
        }
        try { return mActions.FindOrCreateAction(actionName).act; }
        catch (Exception e)
        {
            Log.Exception(e);
            return null;
        }
    }

    public void Invoke(OnLuaEvt? action)
    {
        if (action == null) return;
        try { action(mTableObj!); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Runs a further function of the proxy's table by name; a missing one is skipped silently.</summary>
    public void Invoke(string? actionName) => Invoke(FindOrCreateAction(actionName));
}
