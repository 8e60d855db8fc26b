using Engine;

namespace QelClient.Actor.Particle;

/// <summary>The hook an effect calls to switch its trails; the base does nothing, a kind fills in the four calls.</summary>
public class BaseEmitterSwitcher : Behaviour
{
    public virtual void ClearEmitter() { }
    public virtual void SetEmitter(bool value) { }
    public virtual void SetEnable(bool value) { }
    /// <summary>Preparation: collects what the switcher works on and stores it with the template.</summary>
    public virtual void _Init() { }
}
