/*
 * Lets a script use the camera and scene services through CS.Core, along with the handles they
 * return. The services are components on one game object, published in the static Core fields for
 * the length of the test, and the script leaves its findings in globals for the checks.
 */
using Engine;
using QelClient;
using QelClient.Tests.lua;

namespace QelClient.Tests.lua.host;

public class LuaWorldServicesTests
{
    [Fact]
    public void ScriptsReachTheCameraAndSceneServicesAndTheirHandles()
    {
        using var w = new LuaWorld();
        var host = new GameObject("scene");
        Core.camera = host.AddComponent<CameraImpl>();
        Core.scene = host.AddComponent<SceneImpl>();
        try
        {
            var lua = w.luas.CreateBackLua("b", false, "");
            // An unknown action yields an idle command that can still be completed, plus a logged
            // error, so a script need not test for nil. A temp node that was checked in is the one
            // handed out at the next check-out.
            lua.DoString(@"
                local scene = CS.Core.scene
                no_rig = CS.Core.camera.mainCamera == nil
                CS.Core.camera:Scale(1)
                local cmd = scene:PlayAction('missing', 1)
                idle = cmd.isIdle
                cmd:Complete()
                completed = cmd.isCompleted
                local node = scene:CheckOutTempNode()
                tag = node.gameObject.tag
                scene:CheckInTempNode(node)
                same = scene:CheckOutTempNode() == node", "c");
            Assert.Equal(true, lua.g!["no_rig"]);
            Assert.Equal(true, lua.g!["idle"]);
            Assert.Equal(true, lua.g!["completed"]);
            Assert.Equal("TempNode", lua.g!["tag"]);
            Assert.Equal(true, lua.g!["same"]);
            Assert.True(w.Logged("Can't find action:missing", LogType.error));
        }
        finally
        {
            // Core's fields are static and outlive the world, so they are cleared even when a
            // check fails; otherwise later tests would find these components.
            Core.camera = null;
            Core.scene = null;
        }
    }
}
