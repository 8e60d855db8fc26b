namespace QelClient;

/// <summary>The updater service (<c>Core.updater</c>); resources are updated by the hot update, not through it.</summary>
public interface UpdaterInterface
{
    string[] assetsGroups { get; }
    float progress { get; }
    bool isDone { get; }
    void AddAssetsGroup(string path);
    void UpdateInit();
    void UpdateExt();
}
