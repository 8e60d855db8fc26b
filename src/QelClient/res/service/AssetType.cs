namespace QelClient;

/// <summary>Kind of a loaded asset, the first that matches in this order.</summary>
public enum AssetType
{
    unknown = 0,
    component = 1,
    gameObject = 2,
    audioClip = 3,
    animClip = 4,
    mesh = 5,
    mat = 6,
    tex = 7,
    shader = 8,
}
