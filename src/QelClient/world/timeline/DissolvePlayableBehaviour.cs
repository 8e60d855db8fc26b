using Engine;

/// <summary>
/// The playing side of <see cref="DissolvePlayableAsset"/>. The material is the renderer's shared one, so every
/// renderer using it dissolves; the last value written may lie one step past the end.
/// </summary>
public class DissolvePlayableBehaviour : ClipBehaviour
{
    static readonly int gCutoffId = Shader.PropertyToID("_DissolveCutoff");

    public Renderer? smr;
    public int matIndex;
    public float dissolveTime = 2f;
    public float deltatime = 0.1f;
    public bool forward;
    public bool mForward;
    public bool mBackward;
    public Material? mMat;
    public float mCurrTime;

    public override void GraphStarted(ClipPlayable playable)
    {
        if (smr == null || EngineObject.IsNull(smr) || matIndex < 0) return;
        // One material without copying the renderer's list: the first part's, then the further ones.
        if (matIndex == 0) mMat = smr.sharedMaterial;
        else if (matIndex - 1 < smr.moreMaterials.Length) mMat = smr.moreMaterials[matIndex - 1];
    }

    public override void ClipPlaying(ClipPlayable playable)
    {
        if (forward)
        {
            mForward = true;
            mCurrTime = 0f;
        }
        else
        {
            mBackward = true;
            mCurrTime = dissolveTime;
        }
    }

    public override void ProcessFrame(ClipPlayable playable, float deltaTime)
    {
        float step = deltaTime * deltatime;
        if (mForward)
        {
            if (mCurrTime > dissolveTime) { mForward = false; return; }
            mCurrTime += step;
        }
        else if (mBackward)
        {
            if (mCurrTime < 0f) { mBackward = false; return; }
            mCurrTime -= step;
        }
        else return;
        if (mMat != null && !mMat.destroyed) mMat.SetFloat(gCutoffId, mCurrTime);
    }

    public override void ClipPaused(ClipPlayable playable)
    {
        if (mMat != null && !mMat.destroyed) mMat.SetFloat(gCutoffId, 0f);
    }
}
