using System.Globalization;
using System.Numerics;
using Engine;

namespace QelClient.Actor;

/// <summary>
/// Moves the actor's models (and their particles) to other layers for the length of the action. Both fields are
/// layer masks, as authors pick layers; the actor takes layer numbers, so each mask gives the layer of its lowest
/// bit (a mask of several layers is warned about). A particle mask of 0 keeps particles one layer above the models.
/// </summary>
public class ChangeLayerAction : ActorAction
{
    public int layer;
    public int particleLayer;

    protected override void DoExecute()
    {
        var a = actor;
        if (a.OrNull() == null) return;
        int view = layer == 0 ? a!.logicLayer : LayerOf(layer);
        int particles = particleLayer == 0 ? 0 : LayerOf(particleLayer);
        a!.SetViewLayer(view, particles);
    }

    protected override void DoUnexecute()
    {
        var a = actor;
        if (a.OrNull() != null) a!.SetViewLayer(a.logicLayer, 0);
    }

    /// <summary>The layer of the mask's lowest set bit; a warning when the mask names more than one layer.</summary>
    public int LayerOf(int mask)
    {
        int n = BitOperations.TrailingZeroCount((uint)mask);
        if (BitOperations.PopCount((uint)mask) > 1)
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "ChangeLayerAction {0}: mask {1} holds several layers, layer {2} is used", actionName, mask, n));
        return n;
    }
}
