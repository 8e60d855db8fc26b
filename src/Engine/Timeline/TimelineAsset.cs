namespace Engine;

/// <summary>One clip on a timeline: where it starts and how long it plays, in seconds of the timeline.</summary>
[Serializable]
public class TimelineClip
{
    public double start;
    public double duration;
    public ClipAsset? asset;
}

/// <summary>An authored timeline: clips on one time axis; it lasts until its last clip ends.</summary>
public sealed class TimelineAsset : DataAsset
{
    public List<TimelineClip> clips = new();

    public double duration
    {
        get
        {
            double end = 0;
            for (int i = 0; i < clips.Count; i++) end = Math.Max(end, clips[i].start + clips[i].duration);
            return end;
        }
    }
}
