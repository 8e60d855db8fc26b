namespace QelClient.DBVC;

/// <summary>A view's script function: called with the script table, the view and a parameter node (may be nil).</summary>
public delegate void LuaViewAction(object tab, View view, DataBase? param);
