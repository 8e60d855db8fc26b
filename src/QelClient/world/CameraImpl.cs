using Engine;

namespace QelClient;

/// <summary>The camera service on "scene". Stand-in until the full service lands: it offers what start-up, reset and the windows call.</summary>
public class CameraImpl : Behaviour, CameraInterface
{
    Camera? mLastMain;

    /// <summary>
    /// The engine's main camera; while it is switched off (by full-screen windows) the one last seen, so that it can
    /// be switched on again.
    /// </summary>
    public Camera? mainCamera
    {
        get
        {
            var cam = Camera.main;
            if (cam != null) mLastMain = cam;
            else if (mLastMain != null && mLastMain.destroyed) mLastMain = null;
            return cam ?? mLastMain;
        }
    }
}
