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
            for (int i = 0; i < clips.Count; i++)
            {
                // Play skips an empty entry; a clip placed at no number never plays, and must not make the end NaN
                // (a playback that never reaches it would never stop).
                var c = clips[i];
                if (c == null) continue;
                double e = c.start + c.duration;
                if (e > end) end = e;
            }
            return end;
        }
    }
}
