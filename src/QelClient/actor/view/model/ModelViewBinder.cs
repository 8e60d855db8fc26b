using System.Numerics;
using Engine;

namespace QelClient.Actor.Model;

/// <summary>
/// An attachment point of a model (a seat, a weapon hand): holds one child model, places it on its node and passes the
/// parent's posture, state and layer down to it. A child idle in its pool is only recorded, never touched.
/// </summary>
public class ModelViewBinder : Behaviour, IModelViewBinder
{
    public string? binderName;
    public string? posture = "null";
    public string? actionOn = "bind_on";
    public string? actionOff = "bind_off";
    public Vector3 rot = new(90, 0, 0);
    public ModelView? parentView;
    public Transform? binder;
    public ModelView? viewInst;

    static bool InUse(ModelView? m) => !EngineObject.IsNull(m) && m!.inUse;

    public void __Init(ModelView parent)
    {
        parentView = parent;
        if (binder == null)
        {
            var go = new GameObject("binder");
            go.layer = gameObject.layer;
            binder = go.transform;
            binder.SetParent(transform, false);
        }
        binder.localPosition = Vector3.Zero;
        binder.localRotation = MathX.FromEuler(rot);
        binder.localScale = Vector3.One;
        viewInst = null;
        foreach (var m in GetComponentsInChildren<ModelView>(false))
            if (m != parent)
            {
                viewInst = m;
                break;
            }
    }

    public void __ClearAction()
    {
        actionOn = null;
        actionOff = null;
    }

    public void __SetRot(Vector3 value) => rot = value;

    public virtual void BindChild(ModelView? inst)
    {
        viewInst = inst;
        if (!InUse(inst)) return;
        inst!.SetParentView(parentView);
        var t = inst.transform;
        t.SetParent(binder ?? transform, false);
        t.localPosition = Vector3.Zero;
        t.localRotation = Quaternion.Identity;
        t.localScale = Vector3.One;
    }

    /// <summary>The child is not moved: its own loader decides where it goes next.</summary>
    public virtual void RemoveChild()
    {
        if (viewInst == null) return;
        if (InUse(viewInst)) viewInst.PlayActionByName(actionOff, 0);
        viewInst = null;
    }

    public virtual void ChangeChildLayer(int layer)
    {
        if (InUse(viewInst)) viewInst!.SetLayer(layer, 0);
    }

    public virtual void ChangeChildState(string state)
    {
        if (InUse(viewInst)) viewInst!.ChangeState(state);
    }

    public virtual void UpdateChildPosture()
    {
        if (!InUse(viewInst)) return;
        viewInst!.ChangePosture(posture);
        viewInst.PlayActionByName(actionOn, 0);
    }
}
