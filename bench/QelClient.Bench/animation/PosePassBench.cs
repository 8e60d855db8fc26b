using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Desktop;

namespace QelClient.Bench;

/// <summary>
/// One frame's pose pass for 30 models of 20 bones, each cross-fading between two looping clips (a fade always under
/// way), against a baseline that evaluates the same curves at the same times and sums them by the same weights into a
/// plain array. A third figure adds what the host does after the pass each frame: every model's bone upload buffer
/// filled and a material float written. Each op is one frame; all three must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PosePassBench
{
    const int Models = 30, Bones = 20, Keys = 17;
    const float Dt = 1f / 60;
    readonly List<global::Engine.Animation> mAnims = new();
    readonly List<SkinnedMeshRenderer> mSkins = new();
    readonly List<Material> mMaterials = new();
    readonly BoneMatrices mUpload = new();
    AnimationClip mWalk = null!, mRun = null!;
    Vector4[] mPlain = Array.Empty<Vector4>();
    int[] mWalkHints = Array.Empty<int>(), mRunHints = Array.Empty<int>();
    float[] mTimes = new float[Models];
    int mFrame;
    int mTintId;

    [GlobalSetup]
    public void Setup()
    {
        Player.Reset(new ManualClock());
        Log.echoToConsole = false;
        mWalk = Clip("walk", 1f, 30f);
        mRun = Clip("run", 0.6f, 50f);
        mTintId = Shader.PropertyToID("_Tint");
        var mesh = new Mesh { bindposes = new Matrix4x4[Bones] };
        for (int i = 0; i < Bones; i++) mesh.bindposes[i] = Matrix4x4.Identity;
        for (int m = 0; m < Models; m++)
        {
            var root = new GameObject("model" + m);
            var bones = new Transform?[Bones];
            for (int b = 0; b < Bones; b++)
            {
                var t = new GameObject("b" + b).transform;
                t.SetParent(b == 0 ? root.transform : bones[(b - 1) / 2], false);
                t.localPosition = new Vector3(0, 0.2f, 0);
                bones[b] = t;
            }
            var anim = root.AddComponent<global::Engine.Animation>();
            anim.playAutomatically = false;
            anim.AddClip(mWalk, "walk");
            anim.AddClip(mRun, "run");
            anim.Play("walk");
            anim["walk"]!.time = m * 0.031f;
            anim["run"]!.time = m * 0.017f;
            anim.CrossFade("run", 0.5f);
            mAnims.Add(anim);
            var skin = root.AddComponent<SkinnedMeshRenderer>();
            skin.sharedMesh = mesh;
            skin.bones = bones;
            var mat = new Material();
            mat.SetFloat(mTintId, 0f);
            skin.sharedMaterial = mat;
            mMaterials.Add(mat);
            mSkins.Add(skin);
        }
        mPlain = new Vector4[Models * mWalk.curves.Count];
        mWalkHints = new int[mPlain.Length];
        mRunHints = new int[mPlain.Length];
        // Settle the lists and the fades before measuring.
        for (int i = 0; i < 120; i++) { PosePass(); PlainArraySampling(); PosePassWithHostUpload(); }
    }

    // Every model cross-fades to the other clip every half second, so a fade is always under way.
    void Switch()
    {
        if (++mFrame % 30 != 0) return;
        for (int m = 0; m < mAnims.Count; m++)
        {
            var a = mAnims[m];
            a.CrossFade(a["walk"]!.weight > a["run"]!.weight ? "run" : "walk", 0.5f);
        }
    }

    [Benchmark(Baseline = true, Description = "same curves summed into a plain array, 30 models")]
    public float PlainArraySampling()
    {
        float sum = 0;
        var walk = mWalk.curves;
        var run = mRun.curves;
        for (int m = 0; m < Models; m++)
        {
            var a = mAnims[m];
            // The same times and weights the pass uses, read from its states so both do the same blend.
            var sw = a["walk"]!;
            var sr = a["run"]!;
            float tw = sw.time % mWalk.length, tr = sr.time % mRun.length;
            float ww = sw.weight, wr = sr.weight, total = ww + wr;
            if (total <= 0) continue;
            int o = m * walk.Count;
            for (int c = 0; c < walk.Count; c++)
            {
                var v = walk[c].Evaluate(tw, ref mWalkHints[o + c]) * ww;
                var u = run[c].Evaluate(tr, ref mRunHints[o + c]);
                if (Vector4.Dot(v, u) < 0) u = -u;
                mPlain[o + c] = (v + u * wr) / total;
            }
            sum += mPlain[o].X;
        }
        return sum;
    }

    [Benchmark(Description = "pose pass, 30 models of 20 bones cross-fading")]
    public int PosePass()
    {
        Switch();
        Animations.Update(Dt);
        return Animations.posedLastFrame;
    }

    [Benchmark(Description = "pose pass + bone upload fill + material float, 30 models")]
    public int PosePassWithHostUpload()
    {
        Switch();
        Animations.Update(Dt);
        int n = 0;
        for (int m = 0; m < mSkins.Count; m++)
        {
            n += mUpload.Fill(mSkins[m]);
            mMaterials[m].SetFloat(mTintId, mFrame * 0.001f);
        }
        return n;
    }

    static AnimationClip Clip(string name, float length, float swing)
    {
        var clip = new AnimationClip { name = name, wrapMode = WrapMode.loop };
        for (int b = 0; b < Bones; b++)
        {
            var times = new float[Keys];
            var values = new float[Keys * 4];
            for (int k = 0; k < Keys; k++)
            {
                times[k] = length * k / (Keys - 1);
                var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, swing * MathF.PI / 180 * MathF.Sin(MathF.Tau * k / (Keys - 1) + b));
                values[k * 4] = q.X; values[k * 4 + 1] = q.Y; values[k * 4 + 2] = q.Z; values[k * 4 + 3] = q.W;
            }
            clip.AddCurve(new TransformCurve(PathOf(b), TransformProperty.localRotation, CurveInterpolation.linear, times, values));
        }
        return clip;
    }

    static string PathOf(int b) => b == 0 ? "b0" : PathOf((b - 1) / 2) + "/b" + b;
}
