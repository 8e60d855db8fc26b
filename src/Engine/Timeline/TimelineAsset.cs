namespace Engine;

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
