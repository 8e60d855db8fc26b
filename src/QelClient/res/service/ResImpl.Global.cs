/*
 * Shares one request per path through mGlobalRequester, so the asset behind it stays referenced
 * between calls. Loading methods look there first and make a request only on a miss, so whichever
 * call comes first fixes the asset type and whether the load is synchronous. The instantiating
 * methods copy what that request delivers. ClearInvalidRes walks the wider loader table and also
 * drops the global entry of each loader it disposes, which lets a later call load the path anew.
 */
using System.Collections;
using Engine;

namespace QelClient;

/// <summary>
/// Global requests of the resource service: one request per normalised path, kept until the service is destroyed,
/// and the sweep of loaders that finished without an asset.
/// </summary>
public partial class ResImpl
{
    public virtual EngineObject? LoadGlobalObject(string path)
    {
        var norm = ResSettings.Norm(path);
        if (!mGlobalRequester.TryGetValue(norm, out var req))
        {
            req = RequestObject(norm);
            mGlobalRequester[norm] = req;
        }
        // This can be null while an earlier asynchronous call for the same path is still loading,
        // because nothing here waits for it.
        return req.asset;
    }

    public virtual T? LoadGlobal<T>(string path) where T : EngineObject
    {
        var norm = ResSettings.Norm(path);
        if (!mGlobalRequester.TryGetValue(norm, out var req))
        {
            req = Request<T>(norm);
            mGlobalRequester[norm] = req;
        }
        // The cast gives null when the path was first requested as an incompatible type.
        return req.asset as T;
    }

    public virtual IResRequester LoadGlobalObjectAsync(string path)
    {
        var norm = ResSettings.Norm(path);
        if (!mGlobalRequester.TryGetValue(norm, out var req))
        {
            req = RequestObjectAsync(norm, true);
            mGlobalRequester[norm] = req;
        }
        return req;
    }

    public virtual IResRequester LoadGlobalAsync<T>(string path) where T : EngineObject
    {
        var norm = ResSettings.Norm(path);
        if (!mGlobalRequester.TryGetValue(norm, out var req))
        {
            req = RequestAsync<T>(norm, false);
            mGlobalRequester[norm] = req;
        }
        return req;
    }

    public virtual GameObject? LoadAndInstGlobalGO(string path, Transform? parent)
    {
        if (string.IsNullOrEmpty(path)) return null;
        // A global asset that is not a scene object cannot be copied as one.
        if (LoadGlobalObject(ResSettings.Norm(path)) is not GameObject template) return null;
        var inst = EngineObject.Instantiate(template, parent, false);
        inst.name = template.name;
        if (parent == null) GoHelper.DontDestroy(inst);
        return inst;
    }

    public virtual T? LoadAndInstGlobal<T>(string path, Transform? parent) where T : class =>
        LoadAndInstGlobalGO(ResSettings.Norm(path), parent)?.GetComponent<T>();

    public virtual IEnumerator InitGlobalObjectAsync(string path, Transform? parent)
    {
        var norm = ResSettings.Norm(path);
        if (!mGlobalRequester.TryGetValue(norm, out var req))
        {
            req = RequestObjectAsync(norm, true);
            mGlobalRequester[norm] = req;
        }
        // A request that is already done skips the loop, so the loading display is left untouched.
        while (!req.isDone)
        {
            yield return null;
            Core.loading?.SetProgress(req.assetProgress);
        }
        var asset = req.asset;
        if (asset == null)
        {
            // The failed request stays in mGlobalRequester, so later calls get the same empty
            // result until ClearInvalidRes drops its loader.
            Log.Error("Can't find global object: " + norm);
            yield break;
        }
        var inst = EngineObject.Instantiate(asset, parent, false);
        if (parent == null && inst is GameObject go) GoHelper.DontDestroy(go);
    }

    public virtual void ClearInvalidRes()
    {
        // Loaders are gathered first because DisposeLoader takes entries out of the table being
        // walked. Unfinished ones are passed over: a null asset means failure only once isDone is
        // true.
        mScratch.Clear();
        foreach (var kv in mAllResLoaders)
            if (kv.Value.isDone && kv.Value.asset == null) mScratch.Add(kv.Value);
        for (int i = 0; i < mScratch.Count; i++)
        {
            var loader = mScratch[i];
            mGlobalRequester.Remove(loader.path);
            DisposeLoader(loader);
        }
        mScratch.Clear();
    }
}
