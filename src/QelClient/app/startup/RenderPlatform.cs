using Engine;

namespace QelClient;

/// <summary>Development-only renderers: disabled from creation on in the release mode, shown in every other mode.</summary>
public class RenderPlatform : Behaviour
{
    public Renderer?[]? renders;

    /// <summary>Edit time: the renderers on this object and its active descendants.</summary>
    public void OnValidate() => renders = GetComponentsInChildren<Renderer>(false);

    protected override void Awake() => SetVisible(!Core.isRelease);

    public void SetVisible(bool value)
    {
        var rs = renders;
        if (rs == null) return;
        for (int i = 0; i < rs.Length; i++)
            if (!EngineObject.IsNull(rs[i])) rs[i]!.enabled = value;
    }
}
