using System.Collections;
using System.Numerics;
using Engine;

namespace QelClient.Actor.Model;

/// <summary>
/// Spawns <see cref="times"/> batches of effects spread over <see cref="loopDuration"/> seconds of game time, the
/// first one frame after the start, each effect moved by a random offset within <see cref="randomRadius"/>.
/// </summary>
public class MultiParticleAction : ParticleAction
{
    public float loopDuration;
    public int times;
    public float randomRadius;
    public float xThickness = 1f;
    public float yThickness = 1f;
    public float zThickness = 1f;
    [NonSerialized] protected int mTimes;
    [NonSerialized] readonly List<ParticleInst> mBatch = new();

    public int batches => mTimes;

    protected override void DoExecute()
    {
        mTimes = 0;
        if (!(loopDuration > 0f) || times <= 0) return;
        StopAllCoroutines();
        StartCoroutine(Batches(loopDuration / times));
    }

    IEnumerator Batches(float interval)
    {
        yield return null;
        while (!SafeStep()) yield return new WaitForSeconds(interval);
    }

    bool SafeStep()
    {
        try { return Step(); }
        catch (Exception e)
        {
            Log.Exception(e);
            return false;
        }
    }

    /// <summary>One batch; true once every batch has been spawned.</summary>
    protected bool Step()
    {
        mTimes++;
        if (mTimes > times) return true;
        mBatch.Clear();
        Generate(mBatch);
        for (int i = 0; i < mBatch.Count; i++)
        {
            if (randomRadius > 0f)
            {
                var p = Core.RandomOffsetNext(RandomMode.sphere) * randomRadius;
                mBatch[i].AddOffset(new Vector3(p.X * xThickness, p.Y * yThickness, p.Z * zThickness));
            }
            mInsts.Add(mBatch[i]);
        }
        return false;
    }

    protected override void DoUnexecute()
    {
        StopAllCoroutines();
        base.DoUnexecute();
    }
}
