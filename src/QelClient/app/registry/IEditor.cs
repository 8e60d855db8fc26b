using Engine;

namespace QelClient;

/// <summary>The bridge to editor tooling; only that tooling sets <see cref="Core.gEditor"/>, so a player has none.</summary>
public interface IEditor
{
    void RegisterAction(string cmd, EditorAction action);
    void ExecuteCmd(string cmd, Component? target, object?[]? args);
    bool DisplayDialog(string title, string message, string ok, string cancel);
    string GetPrefabPath(GameObject go);
    void SetPrefabDirty(GameObject go);
}
