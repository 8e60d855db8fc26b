using QelClient.DBVC;

namespace QelClient;

/// <summary>
/// Switches the camera to its configuration when the controlled actor enters, remembering the one it replaced;
/// with <see cref="acceptExit"/> it puts that one back on leaving. It may also mark the map as mirrored.
/// </summary>
public class CameraTrigger : SceneBaseTrigger
{
    public const string mirrorPath = "scene.curr_map.is_mirror";

    public CameraCfg? cfg;
    public bool setMirror;
    public bool acceptExit;
    [NonSerialized] public CameraCfg? mOldCfg;

    protected override void OnActorEnter(ActorView av)
    {
        if (!IsCtrlled(av)) return;
        var cam = Core.camera;
        if (cam == null) return;
        mOldCfg = cam.cfg;
        if (cfg != null) cam.ApplyCfg(cfg);
        else Engine.Log.Error("CameraTrigger " + name + ": no camera configuration to apply");
        if (setMirror)
        {
            var node = DataBase.FindOrCreateChild(mirrorPath);
            if (node != null) node.boolValue = true;
        }
    }

    protected override void OnActorExit(ActorView av)
    {
        if (!IsCtrlled(av) || !acceptExit || mOldCfg == null) return;
        Core.camera?.ApplyCfg(mOldCfg);
    }
}
