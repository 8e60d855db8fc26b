using Engine;

namespace QelClient;

/// <summary>The authored triggers of a map scene: registered when the scene comes, removed when it goes.</summary>
public class SceneTriggers : Behaviour
{
    public SceneBaseTrigger?[]? triggers;

    protected override void Awake()
    {
        var t = triggers;
        if (t == null) return;
        for (int i = 0; i < t.Length; i++) if (t[i] != null) SceneBaseTrigger.Add(t[i]);
    }

    protected override void OnDestroy()
    {
        var t = triggers;
        if (t == null) return;
        for (int i = 0; i < t.Length; i++) if (t[i] != null) SceneBaseTrigger.Remove(t[i]);
    }
}
