using Engine;

namespace QelClient;

/// <summary>Applies its configuration while enabled; disabled, it puts back the one that was current when it was enabled.</summary>
public class CameraSetting : Behaviour
{
    public CameraCfg? cfg;
    [NonSerialized] CameraCfg? mOld;

    protected override void OnEnable()
    {
        var cam = Core.camera;
        if (cam == null || cfg == null) return;
        mOld = cam.cfg;
        cam.ApplyCfg(cfg);
    }

    protected override void OnDisable()
    {
        if (Core.appQuited) return;
        RestoryCfg();
    }

    void RestoryCfg()
    {
        if (mOld == null) return;
        Core.camera?.ApplyCfg(mOld);
        mOld = null;
    }
}
