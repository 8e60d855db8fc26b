namespace Engine;

/// <summary>One clip on a timeline: where it starts and how long it plays, in seconds of the timeline.</summary>
[Serializable]
public class TimelineClip
{
    public double start;
    public double duration;
    public ClipAsset? asset;
}
