using System.Collections;
using Engine;
using QelClient.DBVC;

namespace QelClient;

/// <summary>Kind of a loaded asset, the first that matches in this order.</summary>
public enum AssetType
{
    unknown = 0,
    component = 1,
    gameObject = 2,
    audioClip = 3,
    animClip = 4,
    mesh = 5,
    mat = 6,
    tex = 7,
    shader = 8,
}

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
    IEnumerator LoadSceneAsync(string path, LoadSceneMode mode, bool adjustCameraCol);
    IEnumerator UnloadSceneAsync(string path);
    IEnumerator UnloadAllScene(string reserveSceneName);
    void SetSceneActive(string path, bool value, bool updateGo, bool adjustCameraCol);
    void ClearZeroRefResItemsImm();
    IResRequester? DownloadTexture(string url, int w, int h, bool alpha);
    IResRequester? DownloadAudio(string url, int audioType);
    void ClearDownloadCache();
    GameObject? LoadAndInstGO(string path, Transform? parent);
    T? LoadAndInst<T>(string path, Transform? parent) where T : class;
    IInstRequester? LoadAndInstAsync(string path, Transform? parent, Action<GameObject?>? onLoaded);
    T? LoadGlobal<T>(string path) where T : EngineObject;
    EngineObject? LoadGlobalObject(string path);
    IResRequester LoadGlobalAsync<T>(string path) where T : EngineObject;
    IResRequester LoadGlobalObjectAsync(string path);
    GameObject? LoadAndInstGlobalGO(string path, Transform? parent);
    T? LoadAndInstGlobal<T>(string path, Transform? parent) where T : class;
    IEnumerator InitGlobalObjectAsync(string path, Transform? parent);
    void ClearInvalidRes();
}

/// <summary>A resource request as callers see it: the loader's progress and the loaded asset by kind.</summary>
public interface IResRequester : IRequester, IDisposable
{
    string path { get; }
    float assetProgress { get; }
    float objProgress { get; }
    EngineObject? asset { get; }
    AssetType assetType { get; }
    Component? component { get; }
    GameObject? gameObject { get; }
    AudioClip? audioClip { get; }
    EngineObject? animClip { get; }
    EngineObject? mesh { get; }
    Material? mat { get; }
    Texture2D? tex { get; }
    EngineObject? shader { get; }
    SpriteAtlas? spriteAtlas { get; }
    ModelEffectAsset? effect { get; }
    GameObject? prefab { get; }
    T? GetComponent<T>() where T : class;
}

/// <summary>
/// One loaded (or loading) asset, shared by every request for its key. It reports its count changes to
/// <c>Core.resLife</c> (0 to 1 and 1 to 0) and frees its asset when disposed.
/// </summary>
public interface IResLoader : IRequester, IDisposable
{
    bool released { get; }
    string path { get; }
    float assetProgress { get; }
    float objProgress { get; }
    EngineObject? asset { get; }
    IResPackage? pack { get; }
    bool refered { get; }
    int refCnt { get; }
    float lastRefTime { get; }
    float elapse { get; }
    void IncRef();
    void DecRef();
    void UpdateLoader();
    void Release();
    void Reuse();
}

/// <summary>Reader of script sources, configuration text, raw textures and raw archive groups.</summary>
public interface IRawResInterface
{
    IZipDoc? GetZip(string name);
    IZipDoc? OpenZip(string name, string path);
    void CloseZip(string name);
    void SetLuaSearchPath(string[]? paths);
    byte[]? LoadRawLua(ref string path);
    string? LoadRawCfg(string path);
    Texture2D? LoadRawTexture(string path, int w, int h, bool alpha);
}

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

/// <summary>Reader of textures and sounds fetched by address.</summary>
public interface INetResInterface
{
    IResLoader DownloadTexture(string url, int w, int h, bool alpha);
    IResLoader DownloadAudio(string url, int audioType);
    void ClearCache();
}

/// <summary>An open raw archive (password zip or enciphered package) as the raw readers hand it out.</summary>
public interface IZipDoc : IDisposable
{
    string name { get; }
    void ExtractAll();
    IRequester? ExtractAllAsync();
    bool Exists(string path);
    byte[]? LoadBytes(string file);
    string? LoadText(string file);
}

/// <summary>
/// One asset bundle, counted by the packages that hold it. Its count reports reach <c>Core.resLife</c> when it goes
/// from 0 to 1 and from 1 to 0; an unreferenced item is unloaded in the late pass of that frame.
/// </summary>
public interface IResItem : IDisposable
{
    bool released { get; }
    string path { get; }
    float progress { get; }
    bool isDone { get; }
    bool valid { get; }
    bool refered { get; }
    void IncRef();
    void DecRef();
    T? LoadAsset<T>(string name) where T : EngineObject;
    EngineObject? LoadAssetObject(string name);
    AssetBundleRequest? LoadAssetAsync<T>(string name) where T : EngineObject;
    AssetBundleRequest? LoadAssetAsyncObject(string name);
    void Release();
    void Reuse();
}

/// <summary>An item that holds an engine asset bundle.</summary>
public interface IABResItem : IResItem
{
}

/// <summary>
/// The bundles one asset or scene needs: its dependencies in manifest order, then its own bundle last. Made with
/// one reference on each item; disposing gives them back. Asset loads go to the last item.
/// </summary>
public interface IResPackage : IDisposable
{
    string path { get; }
    List<IResItem>? items { get; }
    float progress { get; }
    bool isDone { get; }
    T? LoadAsset<T>(string name) where T : EngineObject;
    EngineObject? LoadAssetObject(string name);
    AssetBundleRequest? LoadAssetAsync<T>(string name) where T : EngineObject;
    AssetBundleRequest? LoadAssetAsyncObject(string name);
}

/// <summary>One asset group: the bundles its manifest lists and the full dependency list of each.</summary>
public interface IResGroup : IDisposable
{
    string name { get; }
    bool Contains(string file);
    string[]? GetDependPackages(string file);
}
