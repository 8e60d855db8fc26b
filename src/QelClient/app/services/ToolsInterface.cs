using QelClient.DBVC;

namespace QelClient;

/// <summary>Keeps a data node in the preferences as JSON text; loading merges into what the node already has.</summary>
public interface ToolsInterface
{
    void LoadCfg(DataBase? db, string? key);
    void SaveCfg(DataBase? db, string? key);
}
