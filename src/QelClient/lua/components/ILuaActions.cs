namespace QelClient;

/// <summary>A receiver of a component's script table: it gets each newly loaded table and is reset when the table goes.</summary>
public interface ILuaActions
{
    void SetLua(ILuaTable? table);
    void Reset();
}
