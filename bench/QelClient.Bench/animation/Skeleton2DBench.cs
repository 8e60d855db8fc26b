/*
 * Poses the skeletons through one frame routine that serves both benchmarks, with a flag set
 * during setup deciding whether animations are switched as it runs. Skeletons and their animation
 * states are paired by index and are all built from a single data object. Each frame advances a
 * state, applies it to its skeleton and then works out the world transforms, in that order,
 * because each step uses the result of the one before.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace QelClient.Bench;

/// <summary>
/// One frame of 50 flat skeletons of 30 bones: advance, pose and world transforms. The contender keeps two tracks
/// per skeleton, each cross-fading into its next animation every 0.2 s, so a fade is always running; the baseline
/// plays one animation on one track. Figures are per frame of all 50; a steady frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(2_000)]
public class Skeleton2DBench
{
    const int skeletons = 50;
    const int bones = 30;
    const float frame = 1f / 60f;
    static readonly string[] gNames = { "a", "b", "c", "d" };
    readonly Skeleton2D[] mSkeletons = new Skeleton2D[skeletons];
    readonly AnimationState2D[] mStates = new AnimationState2D[skeletons];
    float mClock;
    int mTurn;

    static SkeletonData2D Data()
    {
        var b = new BoneData2D[bones];
        // Bones form a binary tree: 1 and 2 hang from 0, 3 and 4 from 1, and 29 from 14. A
        // parent's index is always lower than its child's, and -1 marks the root.
        for (int i = 0; i < bones; i++) b[i] = new BoneData2D("b" + i, i == 0 ? -1 : (i - 1) / 2, new BonePose2D(0.3f, 0.1f, 0.05f * i));
        var slots = new SlotData2D[bones];
        for (int i = 0; i < bones; i++)
            slots[i] = new SlotData2D("s" + i, i, new[] { new Vector2(0, -0.1f), new Vector2(0, 0.1f), new Vector2(0.3f, 0.1f), new Vector2(0.3f, -0.1f) },
                new[] { Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.UnitX });
        var anims = new List<Animation2D>();
        for (int a = 0; a < gNames.Length; a++)
        {
            var tl = new List<BoneTimeline2D>();
            for (int i = 0; i < bones; i++)
            {
                var times = new[] { 0f, 0.25f, 0.5f, 0.75f, 1f };
                var rot = new float[5];
                for (int k = 0; k < 5; k++) rot[k] = 0.3f * MathF.Sin(k + i + a);
                tl.Add(new BoneTimeline2D(i, BoneProperty2D.rotation, false, times, rot));
                // Translation holds two numbers per key, ten for the five times, while rotation
                // holds one. The first and last pairs are equal, so the offset does not jump when
                // the animation loops.
                tl.Add(new BoneTimeline2D(i, BoneProperty2D.translation, false, times, new[] { 0.3f, 0, 0.32f, 0.02f, 0.3f, 0, 0.28f, -0.02f, 0.3f, 0 }));
            }
            anims.Add(new Animation2D(gNames[a], tl.ToArray()));
        }
        return new SkeletonData2D("bench", b, slots, anims) { defaultMix = 0.2f };
    }

    void Setup(bool mixing)
    {
        Log.echoToConsole = false;
        var d = Data();
        for (int i = 0; i < skeletons; i++)
        {
            mSkeletons[i] = new Skeleton2D(d);
            mStates[i] = new AnimationState2D(d);
            mStates[i].SetAnimation(0, "a", true);
            if (mixing) mStates[i].SetAnimation(1, "b", true);
        }
        // Must be set before the warm-up, since Frame reads it. The 100 warm-up frames cover about
        // 1.7 s, enough for both tracks to go through all four animations when mixing.
        mMixing = mixing;
        for (int i = 0; i < 100; i++) Frame();
    }

    bool mMixing;

    [GlobalSetup(Target = nameof(OneTrack))]
    public void SetupOne() => Setup(false);

    [GlobalSetup(Target = nameof(TwoTracksMixing))]
    public void SetupTwo() => Setup(true);

    void Frame()
    {
        mClock += frame;
        // At 1/60 s a frame this comes round about every 12 frames. The 0.2 matches defaultMix in
        // Data, so a new fade starts about when the last one ends; change the two together.
        bool change = mMixing && mClock >= 0.2f;
        if (change)
        {
            mClock = 0;
            mTurn++;
        }
        for (int i = 0; i < skeletons; i++)
        {
            var st = mStates[i];
            if (change)
            {
                // The mask wraps the turn over the four names and relies on there being exactly
                // four. Track 1 runs one name ahead: turn 3 gives "d" here and "a" there.
                st.SetAnimation(0, gNames[mTurn & 3], true);
                st.SetAnimation(1, gNames[(mTurn + 1) & 3], true);
            }
            st.Update(frame);
            st.Apply(mSkeletons[i]);
            mSkeletons[i].UpdateWorldTransform();
        }
    }

    [Benchmark(Baseline = true)]
    public void OneTrack() => Frame();

    [Benchmark]
    public void TwoTracksMixing() => Frame();
}
