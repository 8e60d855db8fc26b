/*
 * Checks where a rig puts its camera node: zoom along the arm, pitch limits, walls and ground in
 * free mode, smoothing, yaw, the replace node and the settings that swap configurations. Each test
 * makes its own WorldFixture, loads a rig, drives it through the service w.camera and compares the
 * rig's nodes with positions worked out by hand. cameraNodePos is the wanted place and changes
 * within the service call; the node itself follows as the world steps, so tests that move it step
 * before reading it.
 */
using System.Numerics;
using Engine;
using Xunit;
using QelClient.Tests.world;
using static QelClient.Tests.world.WorldFixture;

namespace QelClient.Tests.world.camera;

public class CameraRigTests
{
    /// <summary>
    /// One unit of delta is 3 units of arm length, and the arm keeps its direction. From length
    /// 8.944 a delta of -1 gives 5.944, which is (0, 2.658, -5.317). Deltas of 10 and -2 would
    /// overshoot, so they stop at (0, 6, -12) and (0, 2, -4).
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 6f, -12f)]
    [InlineData(-2f, 0f, 2f, -4f)]
    [InlineData(-1f, 0f, 2.6583592f, -5.3167186f)]
    [InlineData(0.5f, 0f, 4.6708204f, -9.341641f)]
    public void ThirdZoomSlidesOnTheLineAndStopsAtItsEnds(float delta, float x, float y, float z)
    {
        using var w = new WorldFixture();
        var rig = w.LoadRig(WorldFixture.Third());
        Near(new Vector3(0, 4, -8), rig.cameraNodePos);
        w.camera.Scale(delta);
        Near(new Vector3(x, y, z), rig.cameraNodePos);
    }

    [Fact]
    public void FreeBestIsTheArmOfTheBestLengthAtTheBestPitchAndZoomStaysInItsRange()
    {
        using var w = new WorldFixture();
        var rig = w.LoadRig(WorldFixture.Third(), WorldFixture.Free(), CameraMode.free);
        Assert.Equal(CameraMode.free, w.camera.mode);
        // The arm lies flat here, so the whole best length, |(0, 4, -8)| = 8.944, goes into -Z.
        Near(new Vector3(0, 0, -8.944272f), rig.cameraNodePos);
        w.camera.Scale(100);
        // Only lengths are compared: the zoom range is 4.472 to 13.416 whatever way the arm
        // points.
        Assert.Equal(new Vector3(0, 6, -12).Length(), rig.cameraNodePos.Length(), 3);
        w.camera.Scale(-100);
        Assert.Equal(new Vector3(0, 2, -4).Length(), rig.cameraNodePos.Length(), 3);
    }

    /// <summary>
    /// The delta is subtracted from the pitch, which starts at 20 with limits 5 and 60: -10 gives
    /// 30, -100 would give 120 and stops at 60, and 100 would give -80 and stops at 5.
    /// </summary>
    [Theory]
    [InlineData(-100f, 60f)]
    [InlineData(100f, 5f)]
    [InlineData(-10f, 30f)]
    public void PitchStopsAtItsLimitsAndRePlacesTheArm(float delta, float want)
    {
        using var w = new WorldFixture();
        var rig = w.LoadRig(WorldFixture.Third(), WorldFixture.Free(20, 5, 60), CameraMode.free);
        w.camera.Pitch(delta);
        Assert.Equal(want, rig.pitch, 3);
        // Pitching swings the arm without changing its length: at 30 degrees it is (0, 4.472,
        // -7.746).
        float len = new Vector3(0, 4, -8).Length();
        var arm = new Vector3(0, MathF.Sin(want * MathX.Deg2Rad) * len, -MathF.Cos(want * MathX.Deg2Rad) * len);
        Near(arm, rig.cameraNodePos);
    }

    [Fact]
    public void PitchWithAllLimitsZeroStillRePlacesOntoTheFlatArm()
    {
        using var w = new WorldFixture();
        var rig = w.LoadRig(WorldFixture.Third());
        // Limits of zero hold the pitch at 0, but the arm is still placed anew from that pitch, so
        // the raised (0, 4, -8) drops to a flat arm of equal length.
        w.camera.Pitch(15);
        Assert.Equal(0f, rig.pitch);
        Near(new Vector3(0, 0, -8.944272f), rig.cameraNodePos);
    }

    [Theory]
    [InlineData(CameraMode.free, true)]
    [InlineData(CameraMode.third, false)]
    public void AWallBetweenRootAndCameraStopsTheCameraOnlyInFreeMode(CameraMode mode, bool stopped)
    {
        using var w = new WorldFixture();
        var rig = w.LoadRig(WorldFixture.Third(), WorldFixture.Free(), mode);
        // The free arm runs along -Z at the root's height; the third line rises above the wall.
        WorldFixture.Box("wall", new Vector3(0, 0, -5), new Vector3(20, 1.5f, 1), WorldFixture.sceneLayer);
        w.Step(2);
        var cam = rig.cameraNode!.localPosition;
        // The wall's near face is at z = -4.5 and the camera halts 0.3 before it, on the root's
        // side. The wall's top is at 0.75, while the third-person line is already at 2.25 when it
        // reaches that face.
        if (stopped) Near(new Vector3(0, 0, -4.5f + 0.3f), cam);
        else Near(rig.cameraNodePos, cam);
    }

    [Fact]
    public void FreeModeKeepsTheCameraANearClipAboveTheGround()
    {
        using var w = new WorldFixture();
        var rig = w.LoadRig(WorldFixture.Third(), WorldFixture.Free(), CameraMode.free);
        rig.transform.position = new Vector3(0, 0.1f, 0);
        // The box's top is at y = 0 and it spans z from -11 to -7, so it lies under the camera at
        // z = -8.944. The flat arm would leave the camera at the rig's height of 0.1, below the
        // 0.3 it must keep.
        WorldFixture.Box("ground", new Vector3(0, -0.5f, -9), new Vector3(4, 1, 4), WorldFixture.sceneLayer);
        w.Step(2);
        Assert.Equal(0.3f, rig.cameraNode!.position.Y, 3);
    }

    [Fact]
    public void WithoutSmoothTimeTheCameraJumpsAndWithItItGlides()
    {
        using (var w = new WorldFixture())
        {
            var rig = w.LoadRig(WorldFixture.Third());
            Near(new Vector3(0, 4, -8), rig.cameraNode!.localPosition);
            w.camera.Scale(1);
            w.Step();
            Near(rig.cameraNodePos, rig.cameraNode.localPosition);
        }
        using (var w = new WorldFixture())
        {
            var rig = w.LoadRig(WorldFixture.Third(0.3f));
            // With a smooth time the node starts at the root and has to travel; one frame must
            // cover some of the way, but less than half.
            Near(Vector3.Zero, rig.cameraNode!.localPosition);
            w.Step();
            var first = rig.cameraNode.localPosition;
            Assert.True(first.Length() > 0f && first.Length() < new Vector3(0, 4, -8).Length() * 0.5f);
            w.Step(100);
            Near(new Vector3(0, 4, -8), rig.cameraNode.localPosition, 1e-2f);
        }
    }

    [Fact]
    public void TheCameraNodeLooksAtTheRootAndYawTurnsTheYawNode()
    {
        using var w = new WorldFixture();
        var rig = w.LoadRig(WorldFixture.Third());
        w.camera.Yaw(90);
        w.Step();
        // A yaw of 90 turns the offset (0, 4, -8) into (-8, 4, 0). The root is at the origin, so
        // the direction to it is the negated position.
        Near(new Vector3(-8, 4, 0), rig.cameraNode!.position);
        Near(Vector3.Normalize(-rig.cameraNode.position), rig.cameraNode.forward);
        w.camera.ResetCamera();
        Assert.Equal(0f, rig.yaw);
    }

    [Fact]
    public void ReplaceCopiesTheTargetsPoseAndNoneResetsTheNode()
    {
        using var w = new WorldFixture();
        var rig = w.LoadRig(WorldFixture.Third());
        var t = new GameObject("t").transform;
        t.SetPositionAndRotation(new Vector3(1, 2, 3), MathX.FromEuler(0, 40, 0));
        w.camera.Replace(t);
        w.Step();
        Near(t.position, rig.replace!.position);
        // Clearing the target resets the node within the call; the step after it proves that the
        // old target is no longer copied.
        w.camera.Replace(null);
        Assert.Equal(Vector3.Zero, rig.replace.localPosition);
        Assert.Equal(Quaternion.Identity, rig.replace.localRotation);
        w.Step();
        Assert.Equal(Vector3.Zero, rig.replace.localPosition);
    }

    /// <summary>
    /// Each setting remembers the configuration that was current when it was enabled and puts that
    /// one back when disabled, whatever has been applied since. Disabling out of order therefore
    /// brings back older records.
    /// </summary>
    [Fact]
    public void CameraSettingsRestoreWhatWasCurrentWhenTheyWereEnabled()
    {
        using var w = new WorldFixture();
        w.LoadRig(WorldFixture.Third());
        var origin = w.camera.cfg;
        var a = new GameObject("A").AddComponent<CameraSetting>();
        var b = new GameObject("B").AddComponent<CameraSetting>();
        // Both are off while they get their cfg, so the enabling below is what records the current
        // configuration: a records origin, b records a.cfg.
        a.enabled = b.enabled = false;
        a.cfg = WorldFixture.Third();
        b.cfg = WorldFixture.Free();
        var trigger = WorldFixture.Third();

        a.enabled = true;
        b.enabled = true;
        Assert.Same(b.cfg, w.camera.cfg);
        w.camera.ApplyCfg(trigger);
        a.enabled = false;
        Assert.Same(origin, w.camera.cfg);
        // b brings back a.cfg although a itself is already off.
        b.enabled = false;
        Assert.Same(a.cfg, w.camera.cfg);
    }

    /// <summary>
    /// Loads the prefab shipped with the app instead of a fixture rig, so a renamed node or a lost
    /// reference in the JSON shows up here.
    /// </summary>
    [Fact]
    public void TheAppsRigTemplateWiresItsNodesAndAppliesItsThirdPersonDefault()
    {
        using var w = new WorldFixture();
        var json = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "AppBundles", "System", "Prefab", "Camera.prefab.json"));
        TemplateReader.UseAssembly(typeof(Cameras).Assembly);
        var tpl = TemplateReader.Read(json, "camera")!;
        var inst = EngineObject.Instantiate(tpl, w.camera.transform, false);
        w.camera.UseRig(inst.GetComponent<Cameras>());
        var rig = w.camera.rig!;
        Assert.NotNull(w.camera.mainCamera);
        Assert.Same(rig.cameraNode!.gameObject, w.camera.mainCamera!.gameObject);
        Assert.True(rig.shakeNode!.IsChildOf(rig.yawNode!));
        Assert.Equal(CameraMode.third, w.camera.mode);
        Assert.Equal(w.camera.cfg!.farClipPlane, w.camera.mainCamera.farClipPlane);
        Near(w.camera.cfg.best, rig.cameraNodePos);
        Assert.Equal(RenderSettings.fogColor, w.camera.mainCamera.backgroundColor);
    }
}
