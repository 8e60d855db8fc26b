using Engine;

namespace QelClient.Pool;

/// <summary>Designers' list of named templates; registered with the registry when the object is created.</summary>
public class PrefabContainer : Behaviour
{
    public PrefabItem?[]? prefabs;

    protected override void Awake() => Core.prefab?.AddPrefabs(prefabs);
}
