/*
 * Checks the quads built for particles, lines and trails, then where such renderers fall in the
 * draw order and how a material's flash value is read. The geometry tests call Begin, add one
 * effect, and read quadCount and the vertices, which come four to a quad in the order they were
 * added. Positions and sizes are chosen so that the corners can be worked out by hand.
 */
using System.Numerics;
using Engine.Desktop;

namespace Engine.Tests.Desktop.Rendering;

public class EffectGeometryTests : WorldFixtureBase
{
    readonly EffectGeometry mGeometry = new();

    [Fact]
    public void EachParticleIsACameraFacingSquareOfItsSizeFadingToTheEndColour()
    {
        var go = new GameObject("fx");
        go.transform.position = new Vector3(0, 5, 0);
        var ps = go.AddComponent<ParticleSystem>();
        // Stopped so that the two particles from Emit are the only ones, which the quad count
        // below depends on.
        ps.Stop();
        ps.startSpeed = 0f;
        // No speed and no radius keep both particles at (0, 5, 0). With size 2 the corners lie 1
        // away along each given axis, hence (-1, 4, 0) and (1, 6, 0).
        ps.shapeRadius = 0f;
        ps.startSize = 2f;
        ps.startLifetime = 1f;
        ps.colorOverLifetime = true;
        ps.endColor = new Color(1, 1, 1, 0);
        ps.Emit(2);
        // Half of the one-second lifetime, so alpha is halfway from 1 to the end colour's 0.
        ps.Simulate(0.5f);

        mGeometry.Begin();
        mGeometry.AddBillboards(ps, Vector3.UnitX, Vector3.UnitY);

        Assert.Equal(2, mGeometry.quadCount);
        var v = mGeometry.vertices;
        Assert.Equal(new Vector3(-1, 4, 0), v[0].position);
        Assert.Equal(new Vector3(1, 6, 0), v[2].position);
        Assert.Equal(0.5f, v[0].color.a, 3);
    }

    [Fact]
    public void ALineOfNPointsIsNMinusOneQuadsWidthRunningFromStartToEnd()
    {
        var line = new GameObject("line").AddComponent<LineRenderer>();
        line.positionCount = 3;
        line.SetPosition(0, Vector3.Zero);
        line.SetPosition(1, new Vector3(1, 0, 0));
        line.SetPosition(2, new Vector3(2, 0, 0));
        line.startWidth = 2f;
        line.endWidth = 0f;

        mGeometry.Begin();
        mGeometry.AddLine(line, new Vector3(1, 0, -10));

        Assert.Equal(2, mGeometry.quadCount);
        var v = mGeometry.vertices;
        // Each quad holds its near edge in its first two vertices and its far edge in the last
        // two. Width falls evenly from 2 to 0 over three points, so it is 2 at vertices 0 and 1, 1
        // at 4 and 5, and 0 at 6 and 7.
        Assert.Equal(2f, Vector3.Distance(v[0].position, v[1].position), 3);
        Assert.Equal(1f, Vector3.Distance(v[4].position, v[5].position), 3);
        Assert.Equal(0f, Vector3.Distance(v[6].position, v[7].position), 3);
        // Facing an eye straight behind, the ribbon's width runs along Y.
        Assert.Equal(0f, v[0].position.Z, 3);
    }

    [Fact]
    public void AnEmittingTrailRunsFromItsOldestPointToTheObjectItself()
    {
        var go = new GameObject("trail");
        var trail = go.AddComponent<TrailRenderer>();
        trail.minVertexDistance = 0f;
        trail.Step(0f);
        go.transform.position = new Vector3(0, 0, 1);
        trail.Step(0.1f);
        // Moved without a Step, so the trail has recorded only z = 0 and z = 1. While emitting, a
        // further quad joins the last point to the object at 1.5; once emitting stops, only the
        // quad between the recorded points is left.
        go.transform.position = new Vector3(0, 0, 1.5f);

        mGeometry.Begin();
        mGeometry.AddTrail(trail, new Vector3(-10, 0, 0));

        Assert.Equal(2, mGeometry.quadCount);
        var v = mGeometry.vertices;
        Assert.Equal(1.5f, v[6].position.Z, 3);
        trail.emitting = false;
        // Begin discards the two earlier quads; without it the count would go on from them.
        mGeometry.Begin();
        mGeometry.AddTrail(trail, new Vector3(-10, 0, 0));
        Assert.Equal(1, mGeometry.quadCount);
    }

    [Fact]
    public void EffectRenderersDrawAfterSolidOnesUnlessAMaterialSaysOtherwise()
    {
        new GameObject("cam").AddComponent<Camera>();
        var line = new GameObject("line").AddComponent<LineRenderer>();
        new GameObject("trail").AddComponent<TrailRenderer>();
        MeshRenderer.CreatePrimitive(PrimitiveType.cube, Color.white, "cube");
        var list = new DrawList();

        list.CollectRenderers(Camera.allCameras[0], Renderers.all);
        // The line was created before the cube, so arrival order alone would put it first; its
        // later queue is what moves it behind.
        Assert.Equal(new[] { "cube", "line", "trail" }, list.renderers.Select(r => r.name));

        line.material.renderQueue = 1000;
        list.CollectRenderers(Camera.allCameras[0], Renderers.all);
        Assert.Equal(new[] { "line", "cube", "trail" }, list.renderers.Select(r => r.name));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(3f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void TheShaderWashIsTheMaterialsFlashKeptBetweenZeroAndOne(float set, float used)
    {
        // Values outside the range are clamped. The NaN row needs its own care, because Math.Clamp
        // hands NaN back unchanged, and here it must read as 0, as a missing material does.
        var m = new Material();
        m.SetFloat("_Flash", set);
        Assert.Equal(used, SurfaceValues.Flash(m));
        Assert.Equal(0f, SurfaceValues.Flash(null));
    }
}
