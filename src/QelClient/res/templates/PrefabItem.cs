using Engine;

namespace QelClient;

/// <summary>One (name, template) record placed by designers.</summary>
[Serializable]
public class PrefabItem
{
    public string? name;
    public GameObject? prefab;
}
