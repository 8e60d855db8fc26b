using Engine;

namespace QelClient.Actor.Model;

/// <summary>One sound of a weighted choice: its weight, the clip and its volume factor.</summary>
[Serializable]
public class ClipInfo
{
    public int rate;
    public AudioClip? clip;
    public float volumeScale = 1f;
}
