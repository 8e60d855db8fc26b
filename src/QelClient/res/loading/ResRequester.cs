using Engine;

namespace QelClient;

/// <summary>
/// One request's handle: holds one reference on its loader until disposed. Disposal releases the reference once,
/// always on the main thread: a handle disposed elsewhere (its finaliser, a worker) posts the release there.
/// Its getters are not to be used after disposal.
/// </summary>
public class ResRequester : IResRequester
{
    static readonly SendOrPostCallback gPostedRelease = PostedRelease;

    IResLoader? mLoader;
    bool mDisposed;
    int mPosted;

    public ResRequester(IResLoader loader)
    {
        mLoader = loader;
        loader.IncRef();
    }

    ~ResRequester() => Dispose(false);

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (mDisposed) return;
        if (Core.isMainThread)
        {
            ReleaseOnce();
            return;
        }
        // One post per handle, however many threads dispose it.
        if (Interlocked.Exchange(ref mPosted, 1) == 0) Core.SyncPost(gPostedRelease, this);
    }

    static void PostedRelease(object? state) => ((ResRequester)state!).ReleaseOnce();

    void ReleaseOnce()
    {
        if (mDisposed) return;
        mDisposed = true;
        var loader = mLoader;
        mLoader = null;
        try { loader?.DecRef(); }
        catch (Exception e) { Log.Exception(e); }
    }

    public bool disposed => mDisposed;

    public string path => mLoader?.path ?? "";
    public float assetProgress => mLoader?.assetProgress ?? 0f;
    public float objProgress => mLoader?.objProgress ?? 0f;
    public EngineObject? asset => mLoader?.asset.OrNull();
    public float progress => mLoader?.progress ?? 0f;
    public bool isDone => mLoader?.isDone ?? true;

    public AssetType assetType
    {
        get
        {
            switch (asset)
            {
                case null: return AssetType.unknown;
                case Component: return AssetType.component;
                case GameObject: return AssetType.gameObject;
                case AudioClip: return AssetType.audioClip;
                case Material: return AssetType.mat;
                case Texture2D: return AssetType.tex;
                case RenderTexture: return AssetType.tex;
                default: return AssetType.unknown;
            }
        }
    }

    public Component? component => asset as Component;
    public GameObject? gameObject => asset as GameObject;
    public AudioClip? audioClip => asset as AudioClip;
    // The engine has no animation clip, mesh or shader assets yet; these answer null until it does.
    public EngineObject? animClip => null;
    public EngineObject? mesh => null;
    public Material? mat => asset as Material;
    public Texture2D? tex => asset as Texture2D;
    public EngineObject? shader => null;
    public SpriteAtlas? spriteAtlas => asset as SpriteAtlas;
    public ModelEffectAsset? effect => asset as ModelEffectAsset;

    public GameObject? prefab
    {
        get
        {
            var a = asset;
            if (a is GameObject go) return go;
            if (a is Component c) return c.gameObject.OrNull();
            return null;
        }
    }

    public T? GetComponent<T>() where T : class => prefab?.GetComponent<T>();

    public object? Current => null;
    public bool MoveNext() => !isDone;
    public void Reset() { }
}
