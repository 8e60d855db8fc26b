using System.Numerics;
using Engine.UI;

namespace Engine;

/// <summary>
/// Draws a 2D skeleton on a UI canvas: a maskable graphic writing one quad per slot, in draw order, with
/// <see cref="pixelsPerUnit"/> UI units per skeleton unit around the rectangle's pivot. Its animation state advances
/// on game time in the late pass. <see cref="Reinitialise"/> makes a new skeleton and state.
/// </summary>
public sealed class SkeletonUI2D : MaskableGraphic
{
    public SkeletonData2D? skeletonData;
    public float pixelsPerUnit = 100f;
    public float timeScale = 1f;
    Skeleton2D? mSkeleton;
    AnimationState2D? mState;

    public Skeleton2D? skeleton => mSkeleton;
    public AnimationState2D? animationState => mState;
    public override Texture2D? mainTexture => skeletonData?.texture ?? base.mainTexture;

    protected internal override void Awake()
    {
        base.Awake();
        Reinitialise(false);
    }

    /// <summary>A new skeleton and animation state from <see cref="skeletonData"/>; without <paramref name="overwrite"/> only when there are none.</summary>
    public void Reinitialise(bool overwrite)
    {
        if (skeletonData == null || (mSkeleton != null && !overwrite)) return;
        mSkeleton = new Skeleton2D(skeletonData);
        mState = new AnimationState2D(skeletonData);
        SetVerticesDirty();
    }

    protected internal override void LateUpdate()
    {
        if (mState == null || mSkeleton == null) return;
        mState.Step(mSkeleton, Time.deltaTime * timeScale);
        SetVerticesDirty();
    }

    internal void Populate(VertexHelper vh) => OnPopulateMesh(vh);

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        if (mSkeleton == null) return;
        Span<Vector2> c = stackalloc Vector2[4];
        var slots = mSkeleton.data.slots;
        var tint = color;
        float ppu = pixelsPerUnit;
        for (int s = 0; s < slots.Length; s++)
        {
            mSkeleton.SlotCorners(s, c);
            var slot = slots[s];
            var col = slot.color * tint;
            vh.AddQuad(
                new UIVertex(new Vector3(c[0] * ppu, 0), col, slot.uvs[0]),
                new UIVertex(new Vector3(c[1] * ppu, 0), col, slot.uvs[1]),
                new UIVertex(new Vector3(c[2] * ppu, 0), col, slot.uvs[2]),
                new UIVertex(new Vector3(c[3] * ppu, 0), col, slot.uvs[3]));
        }
    }
}
