using System.Collections;
using Engine;

namespace QelClient.Res;

/// <summary>
/// Inner reader over the engine's built-in resources: no groups, no bundles, so the group and release operations do
/// nothing. Each load gives a new <see cref="ResResLoader"/> that the service keys under the path.
/// </summary>
public class ResInnerResImpl : Behaviour, IInnerResInterface, IResLife
{
    public virtual void AddGroup(string name, string path) { }
    public virtual void RemoveGroup(string name) { }

    public virtual IResLoader Load<T>(string path) where T : EngineObject => new ResResLoader(path, Resources.Load(path, typeof(T)));
    public virtual IResLoader LoadObject(string path) => new ResResLoader(path, Resources.Load(path));

    public virtual IResLoader LoadAsync<T>(string path, bool loadObjImm) where T : EngineObject =>
        new ResResLoader(path, Resources.LoadAsync(path, typeof(T)));

    public virtual IResLoader LoadObjectAsync(string path, bool loadObjImm) => new ResResLoader(path, Resources.LoadAsync(path));

    static string SceneName(string path) => Path.GetFileNameWithoutExtension(path);

    public virtual void LoadScene(string path, LoadSceneMode mode) => Scenes.LoadScene(SceneName(path), mode);

    public virtual IEnumerator LoadSceneAsync(string path, LoadSceneMode mode)
    {
        yield return null;
        var op = Scenes.LoadSceneAsync(SceneName(path), mode);
        if (op == null)
        {
            Core.loading?.SetProgress(1);
            yield return null;
            yield break;
        }
        while (!op.isDone)
        {
            Core.loading?.SetProgress(op.progress);
            yield return null;
        }
        yield return null;
        Core.loading?.SetProgress(1);
        yield return null;
    }

    // The engine has no "unload every unreferenced asset" pass yet; waiting one frame keeps the routine's shape.
    public virtual IEnumerator UnloadSceneAsync(string path)
    {
        yield return null;
    }

    public virtual IEnumerator UnloadAllScene(string reserveSceneName)
    {
        yield return null;
    }

    public virtual void ClearZeroRefResItemsImm() { }

    void IResLife.AddResItemToRelease(IResItem item) { }
    void IResLife.RemoveResItemFromRelease(IResItem item) { }
    void IResLife.AddResLoaderToRelease(IResLoader item) { }
    void IResLife.RemoveLoaderFromRelease(IResLoader item) { }
}
