using Engine;

namespace QelClient;

/// <summary>
/// One model part of an actor (a body, a weapon, a mount) with its list of action templates. The members the action
/// core calls are virtual so the full model view can fill them in; the resource layer registers models by object name.
/// </summary>
public partial class ModelView : Behaviour
{
    /// <summary>The model's list of action templates, authored on the model; may be missing.</summary>
    public ActionAssets? actionAssets;

    /// <summary>The actor view that owns the model.</summary>
    [NonSerialized] public ActorView? actor;

    /// <summary>The view item this model stands for; the actor's action driver pairs models with its items by this object.</summary>
    [NonSerialized] public ModelViewCfg? cfg;

    /// <summary>The model-part action driver lent to this model by its actor's driver item; none while it has no item.</summary>
    [NonSerialized] public ActionDriver? actionDriver;

    public virtual string itemType => cfg?.itemType ?? "";

    public virtual void SetActionDriver(ActionDriver? driver) => actionDriver = driver;

    /// <summary>The whole model tree takes the layer; its particles the particle layer, or the layer plus one for 0.</summary>
    public virtual void SetLayer(int layer, int particleLayer) => GoHelper.SetLayer(gameObject, layer, true);

    /// <summary>The actor's state, which the model follows.</summary>
    public virtual void ChangeState(string state) { }

    /// <summary>The model's attack table, one entry per attack action; none until the model knows its actions.</summary>
    public virtual AttackInfo[]? GetAttackInfos() => null;

    /// <summary>The model's node of that name, or the model's own transform when it has none.</summary>
    public virtual Transform GetNode(string? name)
    {
        if (string.IsNullOrEmpty(name)) return transform;
        return GoHelper.FindChildR(transform, name) ?? transform;
    }

    public virtual ActionAsset? GetActionPrefab(string? name) =>
        actionAssets == null || string.IsNullOrEmpty(name) ? null : actionAssets.GetPrefabByName(name);

    public virtual int SumActionAssets(string name) => actionAssets == null ? 0 : actionAssets.SumActionAssets(name);

    /// <summary>Takes an instance of a template loaded on demand through the model's list; without a list it only logs.</summary>
    public virtual void CheckOutActionExt(string name, Transform? parent, Action<ActionAsset?> onLoaded)
    {
        if (actionAssets == null)
        {
            Log.Error("No actionAssets: " + gameObject);
            return;
        }
        actionAssets.CheckOutAssetExt(name, parent, onLoaded);
    }
}
