using System.Numerics;

namespace Engine;

// The states' bookkeeping and the pose pass: each (transform, part) a clip drives is one channel; a frame sums the
// weighted values of every playing state into its channels and writes each channel once.
public sealed partial class Animation
{
    readonly List<Transform> mChannelTransforms = new();
    readonly List<TransformProperty> mChannelParts = new();
    Vector4[] mSums = Array.Empty<Vector4>();
    float[] mWeights = Array.Empty<float>();
    Dictionary<object, int>[]? mChannelIndex;
    readonly List<Renderer> mRenderers = new();
    bool mRenderersKnown;

    List<AnimationState> States()
    {
        if (mStates != null) return mStates;
        mStates = new List<AnimationState>(mClips.Length);
        for (int i = 0; i < mClips.Length; i++)
            if (mClips[i] != null) mStates.Add(MakeState(mClipNames[i], mClips[i]!));
        return mStates;
    }

    AnimationState? Find(string name)
    {
        if (name == null) return null;
        var states = States();
        for (int i = 0; i < states.Count; i++)
            if (!states[i].mQueuedCopy && states[i].name == name) return states[i];
        return null;
    }

    int ClipIndex(string? name)
    {
        if (name == null) return -1;
        for (int i = 0; i < mClipNames.Length; i++) if (mClipNames[i] == name) return i;
        return -1;
    }

    string DefaultName()
    {
        for (int i = 0; i < mClips.Length; i++) if (ReferenceEquals(mClips[i], clip)) return mClipNames[i];
        // The default clip plays under its own name, added the first time it is asked for.
        var name = string.IsNullOrEmpty(clip!.name) ? "default" : clip.name;
        if (ClipIndex(name) < 0) AddClip(clip, name);
        return name;
    }

    AnimationState MakeState(string name, AnimationClip c)
    {
        var s = new AnimationState(this, name, c);
        Bind(s);
        return s;
    }

    int QueuedCopies()
    {
        var states = States();
        int n = 0;
        for (int i = 0; i < states.Count; i++) if (states[i].mQueuedCopy) n++;
        return n;
    }

    AnimationState MakeQueuedCopy(AnimationState s)
    {
        var copy = new AnimationState(this, s.name, s.clip) { mQueuedCopy = true, layer = s.layer, wrapMode = s.wrapMode, speed = s.speed };
        copy.mChannels = s.mChannels;
        copy.mKeyHints = new int[s.mChannels.Length];
        States().Add(copy);
        return copy;
    }

    // Paths resolve once, here: a clip's curve that names no node of this tree is left out of every pose.
    void Bind(AnimationState s)
    {
        var curves = s.clip.curves;
        var channels = new int[curves.Count];
        mChannelIndex ??= new[] { new Dictionary<object, int>(ReferenceEqualityComparer.Instance), new Dictionary<object, int>(ReferenceEqualityComparer.Instance), new Dictionary<object, int>(ReferenceEqualityComparer.Instance) };
        var root = transform;
        for (int k = 0; k < curves.Count; k++)
        {
            var c = curves[k];
            var t = c.path.Length == 0 ? root : root.Find(c.path);
            if (t == null) { channels[k] = -1; continue; }
            var index = mChannelIndex[(int)c.property];
            if (!index.TryGetValue(t, out int ch))
            {
                ch = mChannelTransforms.Count;
                mChannelTransforms.Add(t);
                mChannelParts.Add(c.property);
                index.Add(t, ch);
            }
            channels[k] = ch;
        }
        s.mChannels = channels;
        s.mKeyHints = new int[channels.Length];
        if (mSums.Length < mChannelTransforms.Count)
        {
            mSums = new Vector4[mChannelTransforms.Count];
            mWeights = new float[mChannelTransforms.Count];
        }
    }

    static void Start(AnimationState s)
    {
        // A playing state goes on where it is; a stopped one starts from its beginning (its end when reversed) and
        // fades in from nothing, whatever weight it had when it stopped.
        if (!s.enabled)
        {
            s.time = s.speed < 0 ? s.length : 0f;
            s.weight = 0f;
        }
        s.mWaiting = false;
        s.enabled = true;
    }

    void StopOthers(AnimationState keep, PlayMode mode, float fade, bool keepWaiting = false)
    {
        var states = States();
        for (int i = states.Count - 1; i >= 0; i--)
        {
            var s = states[i];
            if (ReferenceEquals(s, keep) || mode == PlayMode.stopSameLayer && s.layer != keep.layer || keepWaiting && s.mWaiting) continue;
            if (fade > 0 && s.enabled) s.FadeTo(0f, fade, true);
            else
            {
                s.Halt();
                if (s.mQueuedCopy) states.RemoveAt(i);
            }
        }
    }

    bool OthersPlaying(AnimationState s)
    {
        var states = States();
        for (int i = 0; i < states.Count; i++)
        {
            var o = states[i];
            if (!ReferenceEquals(o, s) && o.enabled && o.layer == s.layer) return true;
        }
        return false;
    }

    /// <summary>One frame: queued starts, time and fades, the pose when seen, then states that ran out stop.</summary>
    internal bool Tick(float dt)
    {
        var states = States();
        if (states.Count == 0) return false;
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (s.mWaiting && !OthersPlaying(s))
            {
                // Plays queued behind this one keep waiting for their turn; stopping them would lose them.
                StopOthers(s, PlayMode.stopSameLayer, s.mWaitFade, true);
                Start(s);
                s.FadeTo(1f, s.mWaitFade, false);
                // Stopping may have taken out copies before this one; the walk goes on after it wherever it now is.
                i = states.IndexOf(s);
            }
        }
        for (int i = 0; i < states.Count; i++) if (states[i].enabled) states[i].Advance(dt);

        bool seen = cullingType == AnimationCullingType.alwaysAnimate || AnyRendererVisible();
        if (seen) Pose();

        for (int i = states.Count - 1; i >= 0; i--)
        {
            var s = states[i];
            if (s.enabled)
            {
                s.WrappedTime(out bool ended);
                if (ended) s.Halt();
            }
            if (s.mQueuedCopy && !s.enabled && !s.mWaiting) states.RemoveAt(i);
        }
        return seen;
    }

    void Pose()
    {
        var states = States();
        if (states.Count == 0) return;
        Shares(states);
        int n = mChannelTransforms.Count;
        Array.Clear(mSums, 0, n);
        Array.Clear(mWeights, 0, n);
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            float share = s.mShare;
            if (share <= 0) continue;
            float t = s.WrappedTime(out _);
            var curves = s.clip.curves;
            var channels = s.mChannels;
            var hints = s.mKeyHints;
            int count = Math.Min(curves.Count, Math.Min(channels.Length, hints.Length));
            for (int k = 0; k < count; k++)
            {
                int ch = channels[k];
                if (ch < 0) continue;
                var c = curves[k];
                var v = c.Evaluate(t, ref hints[k]);
                // Two rotations a half-turn apart in sign are the same turn; sum them on one side.
                if (c.property == TransformProperty.localRotation && Vector4.Dot(mSums[ch], v) < 0) v = -v;
                mSums[ch] += v * share;
                mWeights[ch] += share;
            }
        }
        for (int ch = 0; ch < n; ch++)
        {
            float w = mWeights[ch];
            if (w <= 0) continue;
            var t = mChannelTransforms[ch];
            if (t.destroyed) continue;
            AnimationBinding.Apply(t, mChannelParts[ch], mSums[ch] / w);
        }
    }

    // Higher layers take their weight first and leave the rest to the layers below; inside a layer the weights are
    // shared out in proportion, so two states at 10 and 1 count as 10/11 and 1/11.
    static void Shares(List<AnimationState> states)
    {
        int enabled = 0;
        bool weighed = false;
        for (int i = 0; i < states.Count; i++)
        {
            states[i].mShare = 0;
            if (!states[i].enabled) continue;
            enabled++;
            if (states[i].weight > 0) weighed = true;
        }
        // States switched on by hand without a weight (to show a clip's frame) share the pose equally.
        if (!weighed)
        {
            for (int i = 0; i < states.Count; i++) if (states[i].enabled) states[i].mShare = 1f / enabled;
            return;
        }
        float remaining = 1f;
        long below = long.MaxValue;
        bool any = true;
        while (any && remaining > 0)
        {
            any = false;
            int layer = int.MinValue;
            for (int i = 0; i < states.Count; i++)
            {
                var s = states[i];
                if (s.enabled && s.weight > 0 && s.layer < below && s.layer >= layer) { layer = s.layer; any = true; }
            }
            if (!any) break;
            float sum = 0;
            for (int i = 0; i < states.Count; i++)
                if (states[i].enabled && states[i].layer == layer) sum += states[i].weight;
            float taken = MathF.Min(sum, 1f) * remaining;
            float scale = sum > 0 ? taken / sum : 0;
            for (int i = 0; i < states.Count; i++)
                if (states[i].enabled && states[i].layer == layer) states[i].mShare = states[i].weight * scale;
            remaining -= taken;
            below = layer;
        }
    }

    /// <summary>Looks again for the renderers below the object that decide whether it is seen.</summary>
    public void RefreshRenderers()
    {
        mRenderers.Clear();
        gameObject.GetComponentsInChildren(true, mRenderers);
        mRenderersKnown = true;
    }

    bool AnyRendererVisible()
    {
        if (!mRenderersKnown) RefreshRenderers();
        for (int i = 0; i < mRenderers.Count; i++)
        {
            var r = mRenderers[i];
            if (r.destroyed)
            {
                // A renderer went away (a part taken off): drop it and go on with the rest.
                mRenderers.RemoveAt(i--);
                continue;
            }
            if (r.isVisible) return true;
        }
        return false;
    }

    string SafeName() => destroyed ? "?" : gameObject.name;

    static T[] Append<T>(T[] a, T item)
    {
        var r = new T[a.Length + 1];
        Array.Copy(a, r, a.Length);
        r[^1] = item;
        return r;
    }

    static T[] Without<T>(T[] a, int at)
    {
        var r = new T[a.Length - 1];
        Array.Copy(a, 0, r, 0, at);
        Array.Copy(a, at + 1, r, at, a.Length - at - 1);
        return r;
    }
}
