using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a 2D skeleton in the scene: each late pass advances its animation state on game time, poses the skeleton
/// and refills the <see cref="MeshRenderer"/>'s mesh in place, one quad per slot in draw order, in the object's XY
/// plane (one skeleton unit is one scene unit).
/// </summary>
public sealed class SkeletonScene2D : Behaviour
{
    public SkeletonData2D? skeletonData;
    public float timeScale = 1f;
    Skeleton2D? mSkeleton;
    AnimationState2D? mState;
    MeshRenderer? mRenderer;
    Mesh? mMesh;

    public Skeleton2D? skeleton => mSkeleton;
    public AnimationState2D? animationState => mState;
    public Mesh? mesh => mMesh;

    protected internal override void Awake() => Initialize(false);

    /// <summary>Makes the skeleton and its state from <see cref="skeletonData"/>; with <paramref name="overwrite"/> even when they exist.</summary>
    public void Initialize(bool overwrite)
    {
        if (skeletonData == null || (mSkeleton != null && !overwrite && mSkeleton.data == skeletonData)) return;
        mSkeleton = new Skeleton2D(skeletonData);
        mState = new AnimationState2D(skeletonData);
        mRenderer = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        mMesh = SkeletonMesh2D.Make(skeletonData, mRenderer);
        Refill();
    }

    protected internal override void LateUpdate()
    {
        if (mState == null || mSkeleton == null) return;
        mState.Step(mSkeleton, Time.deltaTime * timeScale);
        Refill();
    }

    void Refill()
    {
        if (mMesh == null || mSkeleton == null) return;
        Span<Vector2> c = stackalloc Vector2[4];
        var v = mMesh.vertices;
        var slots = mSkeleton.data.slots;
        for (int s = 0; s < slots.Length; s++)
        {
            mSkeleton.SlotCorners(s, c);
            // Later slots sit a hair nearer the viewer so draw order survives a depth test.
            float z = -0.001f * s;
            for (int k = 0; k < 4; k++) v[s * 4 + k] = new Vector3(c[k].X, c[k].Y, z);
        }
        mMesh.MarkChanged();
    }
}
