/*
 * Checks the camera service as its callers see it: following a target, the free look that pauses
 * the follow, changing rigs and configurations, picking under the pointer, shake and allocations.
 * Lock sets the target and the lag, and each world step then moves rigRoot. Free unlocks for a
 * time and relocks later, so those tests count frames; the counts fit a frame of 0.02 s, 50 to the
 * second. Tests that pick or convert directions start from Pointing, which aims the rig at the
 * origin.
 */
using System.Numerics;
using Engine;
using Xunit;
using QelClient.Tests.world;
using static QelClient.Tests.world.WorldFixture;

namespace QelClient.Tests.world.camera;

public class CameraServiceTests
{
    static Transform Target(string name, Vector3 at)
    {
        var t = new GameObject(name).transform;
        t.position = at;
        return t;
    }

    /// <summary>
    /// Before a rig is loaded, calls must neither throw nor return null lists: Point gives false
    /// and a zero point, Select an empty list, and AxesToSceneDir the zero vector.
    /// </summary>
    [Fact]
    public void WithoutARigEveryOperationIsQuietAndMainCameraIsNull()
    {
        using var w = new WorldFixture();
        Assert.Null(w.camera.mainCamera);
        Assert.Null(w.camera.cfg);
        w.camera.Scale(1); w.camera.Pitch(1); w.camera.Yaw(1); w.camera.ResetCamera(); w.camera.RestoreCamera();
        w.camera.Shake(0.5f, 0.5f, 20, 90);
        w.camera.Lock(Target("a", Vector3.One), 0.2f);
        w.Step();
        Assert.False(w.camera.Point(out var p));
        Assert.Equal(Vector3.Zero, p);
        Assert.Empty(w.camera.Select());
        Assert.Equal(Vector3.Zero, w.camera.AxesToSceneDir(0, 1));
    }

    [Fact]
    public void FirstLockSnapsTheSameTargetChangesNothingAndNoTargetGoesToTheOrigin()
    {
        using var w = new WorldFixture();
        w.LoadRig(WorldFixture.Third());
        var a = Target("a", new Vector3(3, 0, 4));
        w.camera.Lock(a, 0.7f);
        Near(a.position, w.camera.rigRoot!.position);
        // With no earlier target there is nothing to glide from, so the requested 0.7 is dropped
        // and the root snaps within the call.
        Assert.Equal(0f, w.camera.followLag);

        w.camera.Lock(a, 0.9f);
        // Locking the current target again is ignored, its new lag included.
        Assert.Equal(0f, w.camera.followLag);

        w.camera.Lock(null, 0.4f);
        Near(Vector3.Zero, w.camera.rigRoot.position);
        // A null target still counts as locked: the root goes to the origin at once, the lag is
        // stored, and later moves of the old target have no effect.
        Assert.True(w.camera.locked);
        Assert.Equal(0.4f, w.camera.followLag);
        a.position = new Vector3(9, 0, 9);
        w.Step(5);
        Near(Vector3.Zero, w.camera.rigRoot.position);
    }

    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.001f, true)]
    [InlineData(0f, true)]
    public void InImmModeATargetChangeLagsByItsTimeAndATinyLagSnaps(float lag, bool snaps)
    {
        using var w = new WorldFixture();
        w.LoadRig(WorldFixture.Third());
        var a = Target("a", Vector3.Zero);
        var b = Target("b", new Vector3(10, 0, 0));
        w.camera.Lock(a, 0);
        // The change of target only stores the lag; the root moves in the next step. The 0.001
        // case snaps just as 0 does.
        w.camera.Lock(b, lag);
        var from = w.camera.rigRoot!.position;
        w.Step();
        if (snaps) { Near(b.position, w.camera.rigRoot.position); return; }
        var vel = Vector3.Zero;
        // The expected place is one SmoothDamp step from rest, so the follow must also begin with
        // zero velocity.
        var want = MathX.SmoothDamp(from, b.position, ref vel, lag, float.PositiveInfinity, WorldFixture.frame);
        Near(want, w.camera.rigRoot.position);
        Assert.True(w.camera.rigRoot.position.X < 10f);
        w.Step(100);
        Near(b.position, w.camera.rigRoot.position, 1e-2f);
    }

    [Fact]
    public void FreeInImmModePausesThenRelocksWithAFallingLagThenSnaps()
    {
        using var w = new WorldFixture();
        w.LoadRig(WorldFixture.Third());
        var a = Target("a", Vector3.Zero);
        w.camera.Lock(a, 0);
        // The pause lasts 3 s, or 150 frames; then the follow relocks with lag 0.5, which falls to
        // 0 within 1 s.
        w.camera.Free(3, 0.5f, 1);
        a.position = new Vector3(5, 0, 0);
        // 149 frames are 2.98 s, one short of the end of the pause, so the root has not followed
        // the target to x = 5.
        w.Step(149);
        Near(Vector3.Zero, w.camera.rigRoot!.position);
        Assert.False(w.camera.locked);
        w.Step(2);
        Assert.True(w.camera.locked);
        Assert.InRange(w.camera.followLag, 0.4f, 0.5f);
        Assert.True(w.camera.rigRoot.position.X > 0f && w.camera.rigRoot.position.X < 5f);
        // This is frame 203, or 4.06 s, past the 3 s pause and the 1 s fall. With the lag at 0 the
        // next move of the target is matched in a single step.
        w.Step(52);
        Assert.Equal(0f, w.camera.followLag);
        a.position = new Vector3(-7, 0, 2);
        w.Step();
        Near(a.position, w.camera.rigRoot.position);
    }

    [Fact]
    public void FreeInSmoothModeOnlyPauses()
    {
        using var w = new WorldFixture();
        var cfg = WorldFixture.Third();
        cfg.updateMode = CameraUpdateMode.smooth;
        cfg.smoothTime = 0.3f;
        w.LoadRig(cfg);
        var a = Target("a", Vector3.Zero);
        w.camera.Lock(a, 0);
        w.camera.Free(3, 0.5f, 1);
        a.position = new Vector3(5, 0, 0);
        w.Step(149);
        Near(Vector3.Zero, w.camera.rigRoot!.position);
        w.Step(2);
        Assert.True(w.camera.locked);
        w.Step(60);
        // In smooth mode the relock sets the lag to 0.5 and leaves it there, with no tween to
        // lower it. The root therefore only comes close to the target, hence the wider tolerance.
        Assert.Equal(0.5f, w.camera.followLag);
        Assert.False(Tweens.IsTweening(w.camera));
        Near(a.position, w.camera.rigRoot.position, 0.05f);
    }

    [Fact]
    public void ASecondFreeRestartsThePause()
    {
        using var w = new WorldFixture();
        w.LoadRig(WorldFixture.Third());
        w.camera.Lock(Target("a", Vector3.Zero), 0);
        w.camera.Free(3, 0.5f, 1);
        w.Step(100);
        w.camera.Free(3, 0.5f, 1);
        w.Step(100);
        // 200 frames, or 4 s, have passed since the first call, whose pause would have ended at 3
        // s. Counted from the second call it is only 2 s, so the follow is still paused.
        Assert.False(w.camera.locked);
        w.Step(52);
        Assert.True(w.camera.locked);
    }

    // After 55 frames the free look has relocked and its tween lowers the lag; after 10 it is still pausing.
    [Theory]
    [InlineData(55, true)]
    [InlineData(10, false)]
    public void LockStopsTheRelockOfAnEarlierFreeWhetherPausingOrTweening(int framesBefore, bool relocked)
    {
        using var w = new WorldFixture();
        w.LoadRig(WorldFixture.Third());
        w.camera.Lock(Target("a", Vector3.Zero), 0);
        w.camera.Free(1, 0.5f, 2);
        w.Step(framesBefore);
        Assert.Equal(relocked, w.camera.locked);
        w.camera.Lock(Target("b", new Vector3(4, 0, 0)), 0.3f);
        Assert.True(w.camera.locked);
        // The earlier free look would relock at frame 50 and finish its tween at frame 150. These
        // 100 frames run past the relock in one case and past the tween's end in the other, so a
        // leftover of either would have changed the lag from 0.3.
        w.Step(100);
        Assert.Equal(0.3f, w.camera.followLag);
        Assert.False(Tweens.IsTweening(w.camera));
    }

    [Fact]
    public void ARigTakenAfterAnotherSwitchesTheEarlierOneOffSoOnlyOneCameraDraws()
    {
        using var w = new WorldFixture();
        var first = w.LoadRig(WorldFixture.Third());
        // Both cameras carry the main tag, so Camera.main gives the second only if the first is
        // really switched off.
        first.mainCamera!.gameObject.tag = "MainCamera";
        var second = WorldFixture.Rig(WorldFixture.Third(), parent: w.camera.transform);
        second.mainCamera!.gameObject.tag = "MainCamera";
        w.camera.UseRig(second);
        w.Step();
        Assert.Same(second.mainCamera, w.camera.mainCamera);
        Assert.DoesNotContain(first.mainCamera, Camera.allCameras);
        Assert.Same(second.mainCamera, Camera.main);
        // Taking the rig already in use must not run it through the switching off meant for its
        // predecessor.
        w.camera.UseRig(second);
        Assert.True(second.gameObject.activeSelf);
    }

    [Fact]
    public void ASmoothConfigurationWithoutSmoothTimeIsCorrectedInTheSharedRecordAndLoggedOnce()
    {
        using var w = new WorldFixture();
        w.LoadRig(WorldFixture.Third());
        var cfg = WorldFixture.Third();
        cfg.updateMode = CameraUpdateMode.smooth;
        w.camera.ApplyCfg(cfg);
        w.camera.ApplyCfg(cfg);
        Assert.Equal(1, w.log.Count("Camera smooth mode but smoothTime = 0"));
        // The correction is written into the caller's own object. The second ApplyCfg then finds
        // 0.2 instead of 0, which is why the log has one entry.
        Assert.Equal(0.2f, cfg.smoothTime);
        Assert.Same(cfg, w.camera.cfg);
        // ApplyCfg replaces only the current configuration; originCfg stays as it was, so
        // RestoreCamera has something to return to.
        Assert.NotSame(cfg, w.camera.originCfg);
        w.camera.RestoreCamera();
        Assert.Same(w.camera.originCfg, w.camera.cfg);
    }

    /// <summary>A rig over the origin looking down at it, the pointer in the middle of the screen.</summary>
    static WorldFixture Pointing()
    {
        // The caller owns the returned fixture and must dispose of it. The step comes last so that
        // the camera stands in place before a ray is cast through the pointer.
        var w = new WorldFixture();
        w.LoadRig(WorldFixture.Third());
        w.camera.Lock(Target("a", Vector3.Zero), 0);
        Input.SetMousePosition(new Vector2(Screen.width / 2f, Screen.height / 2f));
        w.Step();
        return w;
    }

    [Fact]
    public void PointOverSkyMissesAndOverTerrainGivesTheTerrainHit()
    {
        using (var w = Pointing())
        {
            Assert.False(w.camera.Point(out var p));
            Assert.Equal(Vector3.Zero, p);
        }
        using (var w = Pointing())
        {
            WorldFixture.Ground(20, 0.5f);
            WorldFixture.Box("terrain", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), WorldFixture.terrainLayer);
            w.Step();
            Assert.True(w.camera.Point(out var p));
            // The ground at 0.5 lies above the terrain box, whose top is at 0, yet the hit is the
            // terrain's: terrain wins over the ground height.
            Near(Vector3.Zero, p, 1e-3f);
        }
        using (var w = Pointing())
        {
            WorldFixture.Ground(20, 0.5f);
            w.Step();
            Assert.True(w.camera.Point(out var p));
            // Without terrain the ray from (0, 4, -8) to the origin is cut at height 0.5, an
            // eighth of the way up from the origin, so z = -1.
            Near(new Vector3(0, 0.5f, -1), p, 1e-2f);
        }
    }

    [Fact]
    public void SelectGivesBothOverlappingObjects()
    {
        using var w = Pointing();
        var a = WorldFixture.Box("a", new Vector3(0, 0.5f, 0), Vector3.One, WorldFixture.selectLayer);
        var b = WorldFixture.Box("b", new Vector3(0, 0.6f, 0), Vector3.One, WorldFixture.selectLayer);
        // This box is on the ray as well, but in the terrain layer, so it must not be counted.
        WorldFixture.Box("c", new Vector3(0, 0.2f, 0), Vector3.One, WorldFixture.terrainLayer);
        w.Step();
        var got = w.camera.Select();
        Assert.Equal(2, got.Count);
        Assert.Contains(a, got);
        Assert.Contains(b, got);
    }

    [Theory]
    [InlineData(0f, 10f, 0f)]
    [InlineData(30f, 45f, 0f)]
    [InlineData(-120f, 80f, 0f)]
    [InlineData(30f, 45f, 25f)]
    public void AxesToSceneDirIsFlatAndOfLengthOneAtAnyPitchAndRoll(float yaw, float pitch, float roll)
    {
        using var w = Pointing();
        // The rotation is set directly and no step follows, since the rig would aim the camera at
        // its root again.
        w.camera.mainCamera!.transform.rotation = MathX.FromEuler(pitch, yaw, roll);
        var d = w.camera.AxesToSceneDir(0, 1);
        Assert.Equal(0f, d.Y, 5);
        Assert.Equal(1f, d.Length(), 5);
        // Only the yaw counts: 30 degrees gives (0.5, 0, 0.866) with or without the roll of 25.
        // Zero input gives a zero vector, not a normalised nothing.
        Near(new Vector3(MathF.Sin(yaw * MathX.Deg2Rad), 0, MathF.Cos(yaw * MathX.Deg2Rad)), d);
        Assert.Equal(Vector3.Zero, w.camera.AxesToSceneDir(0, 0));
    }

    [Fact]
    public void ShakeRestartsCentredAndEndsAtTheCentre()
    {
        using var w = new WorldFixture();
        var rig = w.LoadRig(WorldFixture.Third());
        w.camera.Shake(0.5f, 0.5f, 20, 90);
        w.Step(5);
        Assert.NotEqual(Vector3.Zero, rig.shakeNode!.localPosition);
        w.camera.Shake(0.5f, 0.5f, 20, 90);
        // The second shake puts the node back to the centre within the call, so offsets of the
        // first cannot add up. After 40 frames, or 0.8 s, it must be exactly at zero again, not
        // merely near it.
        Assert.Equal(Vector3.Zero, rig.shakeNode.localPosition);
        w.Step(40);
        Assert.Equal(Vector3.Zero, rig.shakeNode.localPosition);
    }

    /// <summary>
    /// Counts bytes allocated by the calling thread only, so tests running on other threads do not
    /// disturb the figure.
    /// </summary>
    static long Allocated(int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) Player.Step(WorldFixture.frame);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void TheFollowAndTheRigsLatePassMakeNoGarbage()
    {
        using var w = new WorldFixture();
        // The ten frames before each measurement keep one-time allocations out of it. Both
        // measurements cover 50 frames, so they can be compared directly.
        w.Step(10);
        long bare = Allocated(50);
        w.LoadRig(WorldFixture.Free(20, 0, 60, 0.3f));
        WorldFixture.Box("wall", new Vector3(0, 2, -3), new Vector3(8, 4, 0.5f), WorldFixture.sceneLayer);
        w.camera.Lock(Target("a", Vector3.Zero), 0);
        w.camera.Lock(Target("b", new Vector3(3, 0, 3)), 0.2f);
        w.Step(10);
        // The bare frames carry the fixture's own periodic pool sweep; the rig's frames must add nothing to it.
        long withRig = Allocated(50);
        Assert.True(withRig <= bare, withRig + " bytes against " + bare);
    }
}
