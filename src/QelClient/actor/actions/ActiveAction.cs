using Engine;

namespace QelClient;

/// <summary>
/// Switches a node of the source model on or off for the length of the action, then gives it back its own state. The
/// target and its prior state are captured once per source model: a copy the pool hands to another model captures again.
/// </summary>
public class ActiveAction : BaseAction
{
    /// <summary>Name of the target node in the source model's hierarchy; empty for the model's root itself.</summary>
    public string path = "";
    public bool activeValue;

    [NonSerialized] public Transform? targetNode;
    [NonSerialized] public bool originActive;
    [NonSerialized] public bool originGeted;
    ModelView? mCapturedModel;

    protected override void DoReset()
    {
        var model = source?.sourceModel;
        if (originGeted && ReferenceEquals(model, mCapturedModel)) return;
        originGeted = true;
        mCapturedModel = model;
        targetNode = Find(model);
        if (targetNode != null) originActive = targetNode.gameObject.activeSelf;
    }

    protected override void DoExecute()
    {
        targetNode ??= Find(source?.sourceModel);
        if (targetNode != null) targetNode.gameObject.SetActive(activeValue);
    }

    protected override void DoUnexecute()
    {
        if (targetNode != null) targetNode.gameObject.SetActive(originActive);
    }

    Transform? Find(ModelView? model)
    {
        if (model == null) return null;
        var t = model.transform;
        return string.IsNullOrEmpty(path) ? t : GoHelper.FindChildR(t, path);
    }
}
