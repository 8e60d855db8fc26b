using Engine;

namespace QelClient;

/// <summary>A development-only object: deactivated when created in the release mode, activated in every other mode.</summary>
public class ActivePlatform : Behaviour
{
    public GameObject? target;

    public GameObject targetReally => EngineObject.IsNull(target) ? gameObject : target!;

    protected override void Awake() => targetReally.SetActive(!Core.isRelease);
}
