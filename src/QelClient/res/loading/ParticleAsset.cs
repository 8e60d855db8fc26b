using Engine;

namespace QelClient;

/// <summary>One particle effect of an effect level: its template and the model node it hangs on.</summary>
[Serializable]
public class ParticleAsset
{
    public GameObject? prefab;

    /// <summary>"root", "null" or a node name; a name the model lacks places it on the model itself.</summary>
    public string? parentBone;
}
