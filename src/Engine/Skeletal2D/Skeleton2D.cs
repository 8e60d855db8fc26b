using System.Numerics;

namespace Engine;

/// <summary>
/// One posed instance of a <see cref="SkeletonData2D"/>: each bone's local pose, written by animation states, and
/// its world transform in the skeleton's plane, computed parent first by <see cref="UpdateWorldTransform"/>.
/// </summary>
public sealed class Skeleton2D
{
    public readonly SkeletonData2D data;
    public readonly BonePose2D[] pose;
    // Per bone: the 2x2 linear part (a b / c d) and the translation.
    readonly float[] mA, mB, mC, mD, mX, mY;

    public Skeleton2D(SkeletonData2D data)
    {
        this.data = data;
        int n = data.bones.Length;
        pose = new BonePose2D[n];
        mA = new float[n];
        mB = new float[n];
        mC = new float[n];
        mD = new float[n];
        mX = new float[n];
        mY = new float[n];
        SetToSetupPose();
        UpdateWorldTransform();
    }

    public void SetToSetupPose()
    {
        var bones = data.bones;
        for (int i = 0; i < bones.Length; i++) pose[i] = bones[i].setup;
    }

    public void UpdateWorldTransform()
    {
        var bones = data.bones;
        for (int i = 0; i < bones.Length; i++)
        {
            ref readonly var p = ref pose[i];
            float cos = MathF.Cos(p.rotation), sin = MathF.Sin(p.rotation);
            float la = cos * p.scaleX, lb = -sin * p.scaleY, lc = sin * p.scaleX, ld = cos * p.scaleY;
            int parent = bones[i].parent;
            if (parent < 0)
            {
                mA[i] = la; mB[i] = lb; mC[i] = lc; mD[i] = ld;
                mX[i] = p.x; mY[i] = p.y;
                continue;
            }
            float pa = mA[parent], pb = mB[parent], pc = mC[parent], pd = mD[parent];
            mA[i] = pa * la + pb * lc;
            mB[i] = pa * lb + pb * ld;
            mC[i] = pc * la + pd * lc;
            mD[i] = pc * lb + pd * ld;
            mX[i] = pa * p.x + pb * p.y + mX[parent];
            mY[i] = pc * p.x + pd * p.y + mY[parent];
        }
    }

    /// <summary>A point of the bone's space in the skeleton's space, as of the last world update.</summary>
    public Vector2 BoneToSkeleton(int bone, Vector2 local) =>
        new(mA[bone] * local.X + mB[bone] * local.Y + mX[bone], mC[bone] * local.X + mD[bone] * local.Y + mY[bone]);

    /// <summary>The world position of a bone's origin.</summary>
    public Vector2 BoneOrigin(int bone) => new(mX[bone], mY[bone]);

    /// <summary>Writes the four corners of a slot in the skeleton's space.</summary>
    public void SlotCorners(int slot, Span<Vector2> into)
    {
        var s = data.slots[slot];
        for (int k = 0; k < 4; k++) into[k] = BoneToSkeleton(s.bone, s.corners[k]);
    }

    public int FindBone(string name)
    {
        var bones = data.bones;
        for (int i = 0; i < bones.Length; i++)
            if (bones[i].name == name) return i;
        return -1;
    }
}
