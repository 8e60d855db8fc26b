using System.Collections;
using Engine;

namespace QelClient;

/// <summary>Reader of engine assets and scenes; each load gives a new loader the service keys under the path.</summary>
public interface IInnerResInterface
{
    void AddGroup(string name, string path);
    void RemoveGroup(string name);
    IResLoader Load<T>(string path) where T : EngineObject;
    IResLoader LoadObject(string path);
    IResLoader LoadAsync<T>(string path, bool loadObjImm) where T : EngineObject;
    IResLoader LoadObjectAsync(string path, bool loadObjImm);
    void LoadScene(string path, LoadSceneMode mode);
    IEnumerator LoadSceneAsync(string path, LoadSceneMode mode);
    IEnumerator UnloadSceneAsync(string path);
    IEnumerator UnloadAllScene(string reserveSceneName);
    void ClearZeroRefResItemsImm();
}
