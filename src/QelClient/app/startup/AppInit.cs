using System.Collections;
using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// The entry component on the first scene. Without a splash object it starts the core while it is created; with
/// one it starts the core one frame plus 0.1 s later and hides the splash two frames after that, except in the
/// develop and release modes, where the scripts hide it through <see cref="HideSplash"/>. A second entry component
/// (a reloaded first scene) finds the core running and removes itself.
/// </summary>
public class AppInit : Behaviour
{
    public GameObject? splash;
    public CoreInitCfg coreInitCfg = new();

    static AppInit? gInstance;
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, ResetInstance);
    bool mReinit;

    public static AppInit? instance => gInstance;

    protected override void Awake()
    {
        if (Core.inited)
        {
            // The destroy waits for the end of the frame, so the first run below still comes; it must not log again.
            mReinit = true;
            Log.Error("Reinit app!");
            Destroy(gameObject);
            return;
        }
        transform.localRotation = Quaternion.Identity;
        Screen.sleepTimeout = Screen.neverSleep;
        if (EngineObject.IsNull(splash)) InitInner();
        gInstance = this;
    }

    protected override IEnumerator? StartRoutine() => FirstRun();

    IEnumerator FirstRun()
    {
        if (mReinit || EngineObject.IsNull(splash)) yield break;
        if (Core.inited)
        {
            Log.Error("Reinit app!");
            Destroy(gameObject);
            yield break;
        }
        yield return null;
        yield return new WaitForSeconds(0.1f);
        InitInner();
        yield return null;
        yield return null;
        var mode = coreInitCfg.appMode;
        if (mode != AppMode.release && mode != AppMode.develop && splash.IsAlive()) splash!.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (gInstance == this) gInstance = null;
    }

    internal static void ResetInstance() => gInstance = null;

    /// <summary>The running platform: this program runs as a desktop or phone player, never inside an editor.</summary>
    public void UpdatePlatform() => Core.InitPlatform(Application.platform);

    public void InitInner()
    {
        UpdatePlatform();
        HU.HotUpdate.Register();
        Core.SetCoreInitCfg(coreInitCfg);
        Core.Create(OnCoreCreated);
    }

    public void HideSplash()
    {
        if (splash.IsAlive()) splash!.SetActive(false);
    }

    public static T CreateImpl<T>(Transform? parent, string name) where T : Component =>
        GoHelper.CreateGameObject(parent, name).AddComponent<T>();

    /// <summary>Swaps the placeholders of the first build for the extended implementations.</summary>
    static void OnCoreCreated(GameObject root)
    {
        var placeholder = root.GetComponentInChildren<LuaImpl>(true);
        if (placeholder != null) Destroy(placeholder);
        var ext = GoHelper.CreateGameObject(root.transform, "func-ext");
        Core.uiBinder = ext.AddComponent<UIBinderImplExt>();
        CoreImpl.onPublished?.Invoke(nameof(Core.uiBinder));
        AddLuas(ext);
        Core.sdk = CreateImpl<SDKExt>(root.transform, "SDKBack");
        CoreImpl.onPublished?.Invoke(nameof(Core.sdk));
    }

    static void AddLuas(GameObject ext)
    {
        Core.luas = ext.AddComponent<LuasImplExt>();
        CoreImpl.onPublished?.Invoke(nameof(Core.luas));
    }
}
