using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// The base of the input sources: it passes commands to the handler the service gave it, walks to a tapped point
/// unless the handler took the tap, and sends camera gestures to the camera service.
/// </summary>
public class BaseInput : Behaviour, IInput
{
    [NonSerialized] protected IInputCmdHandler? mInputCmdHandler;
    [NonSerialized] readonly List<ActorView> mPointAVs = new();

    public IInputCmdHandler? inputCmdHandler => mInputCmdHandler;

    public void SetInputCmdHandler(IInputCmdHandler? value) => mInputCmdHandler = value;

    public void Stand() => mInputCmdHandler?.onStand();

    public void MoveDir(Vector3 dir)
    {
        if (enabled) mInputCmdHandler?.onMoveDir(dir);
    }

    public void MoveTo(Vector3 dest)
    {
        if (enabled) mInputCmdHandler?.onMoveTo(dest, 0.1f);
    }

    public void Attack(bool value) => mInputCmdHandler?.onAttack(value);

    public void Fire(int fireIdx, string? defAction, float defTime) => mInputCmdHandler?.onFire(fireIdx, defAction, defTime);

    /// <summary>A tap at a world point: the click marker goes there; the handler sees what lies under the pointer; unless it took the tap, the controlled actor walks there.</summary>
    public void Point(Vector3 pos)
    {
        Core.scene?.SetPoint(pos);
        var h = mInputCmdHandler;
        if (h == null) return;
        var gos = Core.camera?.Select();
        if (gos != null && gos.Count > 0)
        {
            mPointAVs.Clear();
            for (int i = 0; i < gos.Count; i++)
            {
                var go = gos[i];
                if (go == null || go.destroyed) continue;
                var av = go.GetComponent<ActorView>();
                if (av != null && av.isSelectable) mPointAVs.Add(av);
            }
            // The handler may keep or sort the list it is given, so it gets its own copy.
            var avs = new List<ActorView>(mPointAVs);
            mPointAVs.Clear();
            if (h.onPoint(pos, gos, avs)) return;
        }
        MoveTo(pos);
    }

    public void Scale(float delta) => Core.camera?.Scale(delta);

    public void Pitch(float delta) => Core.camera?.Pitch(delta);

    /// <summary>Turns the camera only where turning is allowed: free mode, or third-person with <see cref="CameraCfg.yawAtThird"/>.</summary>
    public void Yaw(float delta)
    {
        var cam = Core.camera;
        if (cam == null) return;
        if (cam.mode == CameraMode.free || (cam.cfg?.yawAtThird ?? false)) cam.Yaw(delta);
    }
}
