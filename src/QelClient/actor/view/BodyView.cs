/*
 * Places a model's body relative to its actor and plays the model's sounds. UpdateBody receives
 * the actor, seeds the smoothed pose and decides whether the component is enabled; while it is,
 * LateUpdate runs Fly or Crawl on each pass. Fly trails the actor's view pose in world space,
 * while Crawl tilts the body along the ground under its two ends. __Init prepares the audio source
 * that PlayAudio and the StopAudio overloads use.
 */
using System.Numerics;
using Engine;
using QelClient.Actor.Model;

namespace QelClient;

/// <summary>
/// The body of a model: the actor's size and turning speed, heights by posture, the model's sound source, what the
/// in-UI preview reads, and the late-pass placement of flying and crawling bodies. Bodies in normal mode and bodies
/// without an actor stay disabled, so only flying and crawling ones cost a late pass.
/// </summary>
public class BodyView : BaseSubCachedRes, IBodyView
{
    public AudioSource? audioSrc;
    public float radius = 0.5f;
    public float height = 2f;
    public float weight = 70f;

    /// <summary>Interpolation factor per second of game time toward the logical rotation.</summary>
    public float turnSpeed = 10f;
    public int moveSpeed = 5;
    public BodyMode bodyMode = BodyMode.normal;
    /// <summary>
    /// Serves in two ways: as the smoothing time of the flying position, and as the fraction of the
    /// remaining turn made per late pass. At 0.1, a 90 degree gap shrinks by 9 degrees on the first
    /// pass, then by 8.1.
    /// </summary>
    public float smoothTime = 0.1f;
    public bool disableInUI = true;
    public PostureHeight?[]? postureHeights;
    public float previewScale = 1f;
    public float previewYAdjust;
    public float rotOffset;
    public Vector3 posOffset;
    public float shadowRadius = 0.3f;
    ActorView? mActor;
    bool mInited;
    Vector3 mForward;
    Vector3 mBack;
    Vector3 mSmoothDampVec;
    Vector3 mPos;
    Quaternion mRot = Quaternion.Identity;

    float IBodyView.radius => radius;
    float IBodyView.height => height;
    float IBodyView.weight => weight;
    float IBodyView.turnSpeed => turnSpeed;
    BodyMode IBodyView.bodyMode => bodyMode;
    public ActorView? actor => mActor;

    protected override void Awake()
    {
        base.Awake();
        enabled = false;
    }

    protected override void OnDisable() => audioSrc?.Stop();

    public override void OnCheckin() => audioSrc?.Stop();

    public void __Init()
    {
        var hud = transform.Find("HUD");
        if (hud != null) DestroyImmediate(hud.gameObject);
        if (audioSrc == null)
        {
            audioSrc = GetComponentInChildren<AudioSource>(true);
            if (audioSrc == null)
            {
                var go = new GameObject("AudioSrc");
                go.transform.SetParent(transform, false);
                audioSrc = go.AddComponent<AudioSource>();
                audioSrc.minDistance = 3f;
                audioSrc.maxDistance = 20f;
            }
        }
        // Applies to a source found in the model as well as to a new one; a height of 2 puts it at
        // 1.6.
        audioSrc.transform.localPosition = new Vector3(0, height * 0.8f, 0);
        audioSrc.spatialBlend = 1f;
    }

    /// <summary>
    /// The first entry with the posture wins; null entries are skipped, and an unlisted posture
    /// gets the plain height.
    /// </summary>
    public float GetHeightByPosture(string? posture)
    {
        if (postureHeights == null) return height;
        foreach (var p in postureHeights)
            if (p != null && p.posture == posture) return p.height;
        return height;
    }

    /// <summary>The actor view hands its root model's body the actor whenever the root model changes.</summary>
    public virtual void UpdateBody(ActorView? av)
    {
        mActor = av;
        if (av != null)
        {
            // Smoothing starts from the new actor's current pose; without this a flying body would
            // glide in from where the previous actor left it.
            mPos = av.viewPosition;
            mRot = av.viewRotation;
        }
        bool on = av != null && bodyMode != BodyMode.normal;
        int uiMask = Core.systemSettings?.uiMask ?? 0;
        // Tests the actor's layer as a bit: layer 5 is 1 << 5 = 32. Without settings the mask is 0
        // and no layer counts as UI.
        if (on && disableInUI && (uiMask & (1 << av!.gameObject.layer)) != 0) on = false;
        enabled = on;
        if (on && !mInited)
        {
            mInited = true;
            mForward = new Vector3(0, 0, radius);
            mBack = new Vector3(0, 0, -radius);
        }
        if (on) return;
        // A body that is off gets no late pass, so any offset or tilt left by Fly or Crawl has to
        // be cleared here.
        transform.localRotation = Quaternion.Identity;
        transform.localPosition = Vector3.Zero;
    }

    protected override void LateUpdate()
    {
        var av = mActor;
        if (av == null || bodyMode == BodyMode.normal) enabled = false;
        else if (bodyMode == BodyMode.fly) Fly(av);
        else Crawl(av);
    }

    void Fly(ActorView av)
    {
        mPos = MathX.SmoothDamp(mPos, av.viewPosition, ref mSmoothDampVec, smoothTime);
        mRot = Quaternion.Slerp(mRot, av.viewRotation, smoothTime);
        transform.SetPositionAndRotation(mPos, mRot);
    }

    void Crawl(ActorView av)
    {
        var p = av.viewPosition;
        var q = av.viewRotation;
        // Each end may leave the actor's height by at most half the radius. With a radius of 0.5
        // that is 0.25 up or down, so a cliff edge under one end cannot tip the body beyond a
        // height difference of 0.5.
        float h = p.Y, band = radius * 0.5f;
        var front = p + Vector3.Transform(mForward, q);
        var back = p + Vector3.Transform(mBack, q);
        if (Core.scene is { } scene)
        {
            front = scene.Get3DPos(front);
            back = scene.Get3DPos(back);
        }
        front.Y = Math.Clamp(front.Y, h - band, h + band);
        back.Y = Math.Clamp(back.Y, h - band, h + band);
        var forward = front - back;
        // Coinciding ends give no direction to look along, so the rotation is kept.
        if (forward.LengthSquared() > 1e-8f)
            transform.rotation = Quaternion.Slerp(transform.rotation, MathX.LookRotation(forward, Vector3.UnitY), smoothTime);
        // Raises the body only when the front is lower than the back: a front at -0.2 and a back
        // at 0.2 give a lift of 0.2, while uphill gives 0.
        float lift = -0.5f * forward.Y > 0 ? -0.5f * forward.Y : 0f;
        transform.localPosition = SlerpVector(transform.localPosition, new Vector3(0, lift, 0), smoothTime);
    }

    /// <summary>Direction turns and length blends; a zero or opposite end falls back to a straight blend.</summary>
    static Vector3 SlerpVector(Vector3 a, Vector3 b, float t)
    {
        float la = a.Length(), lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(a, b, t);
        var na = a / la;
        var nb = b / lb;
        float dot = Math.Clamp(Vector3.Dot(na, nb), -1f, 1f);
        // Nearly parallel or opposite directions, within about 1.8 degrees, leave almost nothing
        // to normalize into rel below.
        if (dot > 0.9995f || dot < -0.9995f) return Vector3.Lerp(a, b, t);
        float theta = MathF.Acos(dot) * t;
        var rel = Vector3.Normalize(nb - na * dot);
        var dir = na * MathF.Cos(theta) + rel * MathF.Sin(theta);
        // From (2,0,0) to (0,4,0) at t = 0.5 the direction turns 45 degrees and the length becomes
        // 3, giving about (2.12, 2.12, 0).
        return dir * (la + (lb - la) * t);
    }

    public virtual void PlayAudio(AudioClip? clip, bool loop, float volumeScale)
    {
        var src = audioSrc;
        var cfg = Core.coreInitCfg;
        if (src == null || clip == null || src.mute || (cfg != null && cfg.soundMute)) return;
        src.volume = cfg?.soundVolume ?? 1f;
        if (!loop)
        {
            src.PlayOneShot(clip, volumeScale);
            return;
        }
        // Play takes no scale, so it goes into the source's volume: 0.8 scaled by 0.5 plays at
        // 0.4. The assignment above resets the volume on each call, so scales do not pile up.
        src.volume *= volumeScale;
        src.clip = clip;
        src.loop = true;
        src.Play();
    }

    public void StopAudio(AudioClip? clip)
    {
        // Stops only if this clip is still the assigned one, so a late stop for an old loop does
        // not cut off its successor.
        if (audioSrc != null && audioSrc.clip == clip) audioSrc.Stop();
    }

    public void StopAudio() => audioSrc?.Stop();
}
