namespace QelClient;

/// <summary>
/// Two hooks a script-bound component reads from its table on every load and lets go of when the table goes.
/// A table that is not a script table leaves the hooks as they were.
/// </summary>
struct LuaHookPair
{
    public LuaActionEvt? first, second;

    public void Fetch(LuaExecutor lua, string firstName, string secondName)
    {
        if (lua.table is not LuaScriptTable t) return;
        first = t.Action(firstName);
        second = t.Action(secondName);
    }

    public void Forget()
    {
        LuaExecutor.Release(first);
        LuaExecutor.Release(second);
        first = second = null;
    }
}
