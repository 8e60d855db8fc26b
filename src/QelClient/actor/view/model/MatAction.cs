using Engine;

namespace QelClient.Actor.Model;

/// <summary>
/// Adds its materials to every renderer of the model while it runs (<see cref="MatMode.share"/>), or draws the model
/// with them alone (<see cref="MatMode.replace"/>). What a run added it removes by value at its end.
/// </summary>
public class MatAction : ModelAction
{
    /// <summary>How the action's materials are used.</summary>
    public enum MatMode
    {
        share = 0,
        replace = 1,
    }

    public List<Material?> mats = new();
    public MatMode matMode = MatMode.share;
    [NonSerialized] ModelView? mDoneOn;

    protected override void Awake() => mats?.RemoveAll(static m => m == null);

    protected override void DoExecute()
    {
        var m = model;
        mDoneOn = null;
        if (mats == null || m == null) return;
        var render = m.render;
        if (matMode == MatMode.share)
            for (int i = 0; i < mats.Count; i++) render.AddExtSharedMat(mats[i]);
        else if (mats.Count > 0) render.ReplaceSharedMats(Present());
        mDoneOn = m;
    }

    protected override void DoUnexecute()
    {
        // Only what this run did is undone: a run that never started (another item type) leaves the model alone.
        var m = mDoneOn;
        mDoneOn = null;
        if (mats == null || m == null || !started) return;
        var render = m.render;
        if (matMode == MatMode.replace) render.ReplaceSharedMats(null);
        else
            for (int i = 0; i < mats.Count; i++) render.RemoveExtSharedMat(mats[i]);
    }

    Material[] Present()
    {
        int n = 0;
        for (int i = 0; i < mats.Count; i++) if (mats[i] != null) n++;
        var r = new Material[n];
        n = 0;
        for (int i = 0; i < mats.Count; i++) if (mats[i] != null) r[n++] = mats[i]!;
        return r;
    }
}
