using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>Receives the on-screen stick's axes and walks the controlled actor through the input service; one stand follows each release.</summary>
public class JoystickInputHandler : Behaviour
{
    [NonSerialized] bool mMoving;

    public void OnJoystickHandler(Vector2 axis)
    {
        var input = Core.input;
        if (axis != Vector2.Zero)
        {
            mMoving = true;
            var cam = Core.camera;
            if (cam != null) input?.MoveDir(cam.AxesToSceneDir(axis.X, axis.Y));
        }
        else if (mMoving)
        {
            mMoving = false;
            input?.Stand();
        }
    }

    // A stick hidden under the finger (its window closed) tells no release, and a walk by direction never ends by
    // itself: the stand owed to the movement is sent now.
    protected override void OnDisable()
    {
        if (!mMoving) return;
        mMoving = false;
        try { Core.input?.Stand(); }
        catch (Exception e) { Log.Exception(e); }
    }
}
