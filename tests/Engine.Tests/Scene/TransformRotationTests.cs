/*
 * Tests that assigning a zero, NaN or infinite quaternion to localRotation is refused with a
 * logged error. The parent keeps its earlier rotation, and its child's world position stays
 * finite.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class TransformRotationTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 0f, 1f)]
    [InlineData(0f, float.PositiveInfinity, 0f, 1f)]
    public void RotationWithoutADirectionIsRefusedAndTheTreeStaysFinite(float x, float y, float z, float w)
    {
        using var world = new TestWorld();
        var parent = new GameObject("P").transform;
        var child = new GameObject("C").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(1, 0, 0);
        // A quarter turn rather than identity, so that a setter falling back to identity would be
        // caught as well as one storing the bad value.
        parent.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var turn = parent.localRotation;

        parent.localRotation = new Quaternion(x, y, z, w);

        Assert.Equal(turn, parent.localRotation);
        var p = child.position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), p.ToString());
        Assert.True(world.Logged("not a rotation", LogType.error));
    }
}
