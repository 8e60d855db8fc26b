using System.Globalization;
using Engine;
using QelClient.Res;

namespace QelClient;

/// <summary>Shows one loader's asset and count as fields of a scene object, refreshed every frame.</summary>
public class ResLoaderDebuger : Behaviour
{
    public EngineObject? asset;
    public int refCnt;
    public IResLoader? target;

    public void SetTarget(IResLoader? value)
    {
        target = value;
        UpdateAsset();
    }

    public void UpdateAsset() => asset = target?.asset;

    /// <summary>Gives back one reference of the target, for freeing a leak by hand while inspecting.</summary>
    public void UnloadAsset() => target?.DecRef();

    protected override void Update()
    {
        var t = target;
        if (t == null) return;
        if (t.isDone) asset = t.asset;
        refCnt = t.refCnt;
    }
}
