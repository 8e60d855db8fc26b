using System.Numerics;

namespace Engine.UI;

/// <summary>Something the rebuild pass before drawing brings up to date (a layout group, a fitter, a text effect).</summary>
public interface IRebuildTarget
{
    /// <summary>The target's transform; shallower targets rebuild first in the layout stage.</summary>
    Transform transform { get; }
    void Rebuild(RebuildStage stage);
    /// <summary>False once the target is gone; the pass drops it unasked.</summary>
    bool isRebuildTargetAlive { get; }
}
