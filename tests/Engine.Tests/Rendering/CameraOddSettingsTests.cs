/*
 * Feeds Camera and Projector clip planes and angles that are zero, negative, equal, reversed or
 * NaN, and checks that they still give usable answers. The camera tests look at the projection
 * matrix first and then at a mapped point; the projector test only asks about a point behind it.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

/// <summary>A camera or projector set up with planes or angles no projection can have still maps points, as the host draws it.</summary>
public class CameraOddSettingsTests
{
    /// <summary>
    /// The System.Numerics perspective factories throw for many such angles and planes. NaN needs
    /// its own rows because it fails every ordered comparison and so slips through a plain range
    /// check.
    /// </summary>
    [Theory]
    [InlineData(false, 60f, 0f, 1000f)]
    [InlineData(false, 60f, -1f, 1000f)]
    [InlineData(false, 60f, 5f, 5f)]
    [InlineData(false, 60f, 10f, 1f)]
    [InlineData(false, 0f, 0.3f, 1000f)]
    [InlineData(false, 180f, 0.3f, 1000f)]
    [InlineData(false, -30f, 0.3f, 1000f)]
    [InlineData(false, float.NaN, 0.3f, 1000f)]
    [InlineData(false, 60f, float.NaN, float.NaN)]
    [InlineData(true, 60f, 5f, 5f)]
    [InlineData(true, 60f, float.NaN, 1000f)]
    public void APointStraightAheadLandsMidScreen(bool orthographic, float fieldOfView, float near, float far)
    {
        using var world = new TestWorld();
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.orthographic = orthographic;
        cam.fieldOfView = fieldOfView;
        cam.nearClipPlane = near;
        cam.farClipPlane = far;
        var m = cam.projectionMatrix;
        // M11 and M22 carry the scale, M33 and M43 the depth mapping; equal planes would divide by
        // far - near = 0 there.
        Assert.True(float.IsFinite(m.M11) && float.IsFinite(m.M22) && float.IsFinite(m.M33) && float.IsFinite(m.M43));
        var p = cam.WorldToViewportPoint(new Vector3(0, 0, 8));
        Assert.Equal(0.5f, p.X, 3);
        Assert.Equal(0.5f, p.Y, 3);
        // Z is the distance ahead, 8, even where the near plane was set to 10.
        Assert.Equal(8f, p.Z, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 100f)]
    [InlineData(60f, 20f, 20f)]
    public void AProjectorWithOddSettingsAnswersInsteadOfThrowing(float fieldOfView, float near, float far)
    {
        using var world = new TestWorld();
        var p = new GameObject("Lamp").AddComponent<Projector>();
        p.fieldOfView = fieldOfView;
        p.nearClipPlane = near;
        p.farClipPlane = far;
        Assert.False(p.Covers(new Vector3(0, 0, -5)));
    }
}
