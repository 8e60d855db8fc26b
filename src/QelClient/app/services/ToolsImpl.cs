using Engine;
using QelClient.DBVC;

namespace QelClient;

/// <summary>
/// The tools service: a data node saved to the preferences as formatted JSON (links followed three levels deep) and
/// read back merged (lists by position, maps by key; what the text lacks stays). Saving writes the preferences to
/// storage at once.
/// </summary>
public class ToolsImpl : Behaviour, ToolsInterface
{
    public void LoadCfg(DataBase? db, string? key)
    {
        if (db == null || key == null) return;
        var text = Prefs.GetString(key, "");
        if (!string.IsNullOrEmpty(text)) db.FromJson(text);
    }

    public void SaveCfg(DataBase? db, string? key)
    {
        if (db == null || key == null) return;
        var text = db.ToJson(true, 3);
        if (string.IsNullOrEmpty(text)) return;
        Prefs.SetString(key, text);
        Prefs.Save();
    }
}
