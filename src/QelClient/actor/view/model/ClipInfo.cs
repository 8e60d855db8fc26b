using Engine;

namespace QelClient.Actor.Model;

/// <summary>One weighted entry of a random sound list.</summary>
[Serializable]
public class ClipInfo
{
    public int rate;
    public AudioClip? clip;
    public float volumeScale = 1f;
}
