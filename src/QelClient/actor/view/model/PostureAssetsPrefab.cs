using Engine;

namespace QelClient.Actor.Model;

/// <summary>The root of a posture set: its postures in hierarchy order, stored with the template.</summary>
public class PostureAssetsPrefab : Behaviour, ITemplatePrepare
{
    public List<PostureAssets?> postures = new();

    public void PrepareTemplate()
    {
        postures = new List<PostureAssets?>(GetComponentsInChildren<PostureAssets>(true));
        for (int i = 0; i < postures.Count; i++) postures[i]?.__Init();
    }

    /// <summary>The posture for a key: named so; else the state's; else "idle_" and the seat; else "idle"; else none.</summary>
    public PostureAssets? Find(string key, string state, string? seat)
    {
        return ByName(key) ?? ByName(state) ?? (seat != null ? ByName("idle_" + seat) : null) ?? ByName("idle");
    }

    PostureAssets? ByName(string name)
    {
        for (int i = 0; i < postures.Count; i++)
        {
            var p = postures[i];
            if (p.OrNull() != null && p!.posture == name) return p;
        }
        return null;
    }
}
