using System.Numerics;
using Engine;
using Engine.UI;

namespace QelClient.UI;

/// <summary>
/// Turns a figure about its vertical axis as the pointer moves sideways: each drag event adds (movement ÷ screen
/// width) × 360 × −3 degrees, in the object's own frame, to the rotation taken at pointer down, and hands it to the
/// drag target, which writes it. A protected command holds dragging off for up to <see cref="protectedTime"/> seconds.
/// </summary>
public class UIDragHandler : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public Transform? target;
    public float protectedTime = 3;
    public Quaternion mRotOrg = Quaternion.Identity;
    public Quaternion mRoting = Quaternion.Identity;
    IUIDraging? mHandler;
    IDragProtection? mProtectedCmd;

    public IUIDraging? handler => mHandler;
    public IDragProtection? protectedCmd => mProtectedCmd;

    public void SetDragHandler(IUIDraging? value)
    {
        mHandler = value;
        mRotOrg = target != null ? target.rotation : Quaternion.Identity;
    }

    public void ProtectedDrag(IDragProtection? cmd) => mProtectedCmd = cmd;

    public bool dragAllowed => mProtectedCmd == null || mProtectedCmd.finished || mProtectedCmd.elapse >= protectedTime;

    public void OnPointerDown(PointerEventData eventData)
    {
        mRoting = target != null ? target.rotation : Quaternion.Identity;
        eventData.Use();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (dragAllowed)
        {
            float deg = eventData.delta.X / System.Math.Max(1, Screen.width) * 360f * -3f;
            mRoting *= MathX.FromEuler(0, deg, 0);
            if (mHandler != null)
            {
                try { mHandler.OnDraging(mRoting); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        eventData.Use();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (mHandler != null)
        {
            try { mHandler.OnDraged(mRotOrg); }
            catch (Exception e) { Log.Exception(e); }
        }
        eventData.Use();
        eventData.Reset();
    }
}
