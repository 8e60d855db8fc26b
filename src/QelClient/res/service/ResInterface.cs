/*
 * Declares how the client reaches zips, Lua and config data, textures, scenes and instantiated
 * templates. Loads come in two shapes: the object or its instance handed back directly, or a
 * requester that the caller holds. The Global calls serve users that keep what they load:
 * PrefabImpl reads its template containers through LoadGlobalObject, and GlobalResLoadView places
 * its one instance through LoadAndInstGlobalGO.
 */
using System.Collections;
using Engine;

namespace QelClient;

/// <summary>
/// The resource service (<c>Core.res</c>). Every path is normalised before it keys a loader; every request returns a
/// new handle holding one reference on the shared loader, and disposing the handle releases it. Global requests
/// are never released by their users.
/// </summary>
public interface ResInterface
{
    IZipDoc? GetZip(string name);
    IZipDoc? OpenZip(string name, string path);
    void CloseZip(string name);
    void SetLuaSearchPath(string[]? paths);
    /// <summary>
    /// The path goes in by ref, so the call may replace the caller's string.
    /// </summary>
    byte[]? LoadRawLua(ref string path);
    string? LoadRawCfg(string path);
    IResRequester LoadRawTexture(string path, int w, int h, bool alpha);
    void AddGroup(string name, string path);
    void RemoveGroup(string name);
    IResRequester Request<T>(string path) where T : EngineObject;
    IResRequester RequestTexture(string path);
    IResRequester RequestObject(string path);
    IResRequester RequestAsync<T>(string path, bool loadObjImm) where T : EngineObject;
    IResRequester RequestObjectAsync(string path, bool loadObjImm);
    IResRequester RequestTextureAsync(string path, bool loadObjImm);
    bool SceneLoaded(string path);
    void LoadScene(string path, LoadSceneMode mode, bool adjustCameraCol);
    /// <summary>
    /// Returning doesn't mean the scene is loaded: the caller has to step the enumerator to its
    /// end.
    /// </summary>
    IEnumerator LoadSceneAsync(string path, LoadSceneMode mode, bool adjustCameraCol);
    IEnumerator UnloadSceneAsync(string path);
    IEnumerator UnloadAllScene(string reserveSceneName);
    void SetSceneActive(string path, bool value, bool updateGo, bool adjustCameraCol);
    void ClearZeroRefResItemsImm();
    /// <summary>
    /// Can return null, unlike the Request methods, so check before use.
    /// </summary>
    IResRequester? DownloadTexture(string url, int w, int h, bool alpha);
    IResRequester? DownloadAudio(string url, int audioType);
    void ClearDownloadCache();
    GameObject? LoadAndInstGO(string path, Transform? parent);
    T? LoadAndInst<T>(string path, Transform? parent) where T : class;
    IInstRequester? LoadAndInstAsync(string path, Transform? parent, Action<GameObject?>? onLoaded);
    T? LoadGlobal<T>(string path) where T : EngineObject;
    /// <summary>
    /// The result may be null or another kind of object; PrefabImpl.LoadPrefabs throws unless it is
    /// a GameObject.
    /// </summary>
    EngineObject? LoadGlobalObject(string path);
    IResRequester LoadGlobalAsync<T>(string path) where T : EngineObject;
    IResRequester LoadGlobalObjectAsync(string path);
    GameObject? LoadAndInstGlobalGO(string path, Transform? parent);
    T? LoadAndInstGlobal<T>(string path, Transform? parent) where T : class;
    IEnumerator InitGlobalObjectAsync(string path, Transform? parent);
    void ClearInvalidRes();
}
