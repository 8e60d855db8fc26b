namespace Engine;

/// <summary>
/// Plays animations of one skeleton data on numbered tracks: each track cross-fades from what it played over the
/// pair's mix time, a once animation holds its last frame, and higher tracks pose over lower ones. Advanced by the
/// caller's clock (<see cref="Update"/>), then applied to a skeleton. Nothing allocates after the tracks exist.
/// </summary>
public sealed class AnimationState2D
{
    /// <summary>The most tracks one state keeps.</summary>
    public const int maxTracks = 16;

    public readonly SkeletonData2D data;
    readonly List<TrackEntry2D?> mTracks = new();
    // Three entries per track (playing, fading out, free), so setting animations allocates nothing once a track
    // exists; an entry handed out earlier is reused two changes later.
    readonly List<TrackEntry2D[]> mEntries = new();
    BonePose2D[] mFrom;
    BonePose2D[] mTo;

    public AnimationState2D(SkeletonData2D data)
    {
        this.data = data;
        mFrom = new BonePose2D[data.bones.Length];
        mTo = new BonePose2D[data.bones.Length];
    }

    public int trackCount => mTracks.Count;

    public TrackEntry2D? GetCurrent(int track) => (uint)track < (uint)mTracks.Count ? mTracks[track] : null;

    /// <summary>Plays the named animation on the track, fading from what it played; an unknown name is logged and changes nothing.</summary>
    public TrackEntry2D? SetAnimation(int track, string? name, bool loop)
    {
        var anim = data.FindAnimation(name);
        if (anim == null)
        {
            Log.Error("Skeleton '" + data.name + "' has no animation '" + name + "'");
            return null;
        }
        if ((uint)track >= maxTracks)
        {
            Log.Error("Skeleton '" + data.name + "': track " + track + " is out of range");
            return null;
        }
        while (mTracks.Count <= track)
        {
            mTracks.Add(null);
            mEntries.Add(new[] { new TrackEntry2D(), new TrackEntry2D(), new TrackEntry2D() });
        }
        var current = mTracks[track];
        var entries = mEntries[track];
        var entry = entries[0];
        for (int i = 0; i < entries.Length; i++)
        {
            entry = entries[i];
            if (!ReferenceEquals(entry, current) && !ReferenceEquals(entry, current?.mixingFrom)) break;
        }
        entry.animation = anim;
        entry.loop = loop;
        entry.trackTime = 0;
        entry.mixTime = 0;
        entry.mixingFrom = null;
        entry.mixDuration = 0;
        if (current?.animation != null)
        {
            float mix = data.GetMix(current.animation.name, anim.name);
            if (mix > 0)
            {
                // Only one fade at a time: the entry being left stops fading from its own predecessor.
                current.mixingFrom = null;
                entry.mixingFrom = current;
                entry.mixDuration = mix;
            }
        }
        mTracks[track] = entry;
        return entry;
    }

    /// <summary>Empties the track at once: the next animation set on it starts without a fade.</summary>
    public void ClearTrack(int track)
    {
        if ((uint)track < (uint)mTracks.Count) mTracks[track] = null;
    }

    public void ClearTracks()
    {
        for (int i = 0; i < mTracks.Count; i++) mTracks[i] = null;
    }

    public void Update(float dt)
    {
        if (!(dt > 0)) return;
        for (int i = 0; i < mTracks.Count; i++)
        {
            var e = mTracks[i];
            if (e == null) continue;
            e.trackTime += dt;
            if (e.mixingFrom == null) continue;
            e.mixingFrom.trackTime += dt;
            e.mixTime += dt;
            if (e.mixTime >= e.mixDuration) e.mixingFrom = null;
        }
    }

    /// <summary>One frame: advances the tracks, poses the skeleton and updates its world transforms.</summary>
    public void Step(Skeleton2D skeleton, float dt)
    {
        Update(dt);
        Apply(skeleton);
        skeleton.UpdateWorldTransform();
    }

    /// <summary>Poses the skeleton: setup pose, then each track in rising order over what the lower ones left.</summary>
    public void Apply(Skeleton2D skeleton)
    {
        var pose = skeleton.pose;
        skeleton.SetToSetupPose();
        if (mFrom.Length != pose.Length)
        {
            mFrom = new BonePose2D[pose.Length];
            mTo = new BonePose2D[pose.Length];
        }
        for (int i = 0; i < mTracks.Count; i++)
        {
            var e = mTracks[i];
            if (e?.animation == null) continue;
            var from = e.mixingFrom;
            if (from?.animation == null)
            {
                e.animation.Apply(pose, e.animationTime);
                continue;
            }
            Array.Copy(pose, mFrom, pose.Length);
            Array.Copy(pose, mTo, pose.Length);
            from.animation.Apply(mFrom, from.animationTime);
            e.animation.Apply(mTo, e.animationTime);
            float a = e.mixAlpha;
            for (int b = 0; b < pose.Length; b++) pose[b] = BonePose2D.Lerp(mFrom[b], mTo[b], a);
        }
    }
}
