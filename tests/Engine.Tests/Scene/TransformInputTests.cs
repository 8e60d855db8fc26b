/*
 * Tests transform maths and hierarchy, per-frame key state, and camera projection. Each test
 * builds a fresh TestWorld, sets state through the public API and compares it with numbers worked
 * out by hand. Near allows for float rounding in positions and directions. Input and Screen are
 * static, so they are set up after the world is made.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class TransformInputTests
{
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Positive yaw turns forward from +Z towards +X: 90 degrees gives (1, 0, 0) and -90 gives (-1,
    /// 0, 0).
    /// </summary>
    [Theory]
    // yaw degrees, expected forward
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, -1f)]
    [InlineData(-90f, -1f, 0f, 0f)]
    public void YawTurnsForwardTowardRight(float yaw, float x, float y, float z)
    {
        using var w = new TestWorld();
        var t = new GameObject("t").transform;
        t.localEulerAngles = new Vector3(0, yaw, 0);
        Near(new Vector3(x, y, z), t.forward);
    }

    [Fact]
    public void WorldPoseComposesThroughParentsAndKeepWorldReparenting()
    {
        using var w = new TestWorld();
        var a = new GameObject("a").transform;
        a.localPosition = new Vector3(10, 0, 0);
        a.localEulerAngles = new Vector3(0, 90, 0);
        a.localScale = new Vector3(2, 2, 2);
        var b = new GameObject("b").transform;
        b.SetParent(a, false);
        b.localPosition = new Vector3(0, 0, 1);
        // Scale applies first, then rotation, then translation: (0, 0, 1) doubles to (0, 0, 2),
        // the 90 degree yaw turns it to (2, 0, 0), and the parent's offset makes it (12, 0, 0).
        Near(new Vector3(12, 0, 0), b.position);
        Near(b.position, a.TransformPoint(b.localPosition));
        Near(b.localPosition, a.InverseTransformPoint(b.position));

        var c = new GameObject("c").transform;
        // Keeping the world pose leaves c at the origin although its parent is at (10, 0, 0). Its
        // local pose has to absorb the difference, so raising the parent by 5 then raises c by 5.
        c.SetParent(a, true);
        Near(Vector3.Zero, c.position);
        a.localPosition += new Vector3(0, 5, 0);
        Near(new Vector3(0, 5, 0), c.position);
        c.SetParent(null, true);
        Near(new Vector3(0, 5, 0), c.position);
        Assert.Null(c.parent);
        Assert.Contains(c.gameObject, Scenes.activeScene.GetRootGameObjects());
    }

    [Fact]
    public void FindSiblingsAndCycles()
    {
        using var w = new TestWorld();
        var root = new GameObject("root").transform;
        var x = new GameObject("x").transform;
        var y = new GameObject("y").transform;
        x.SetParent(root);
        y.SetParent(root);
        new GameObject("z").transform.SetParent(x);
        Assert.Same(x, root.Find("x"));
        Assert.Equal("z", root.Find("x/z")!.gameObject.name);
        Assert.Null(root.Find("x/q"));
        Assert.Equal("root/x/z", root.Find("x/z")!.GetPath());
        // The children were attached as x, y; moving y to the front pushes x to index 1.
        y.SetAsFirstSibling();
        Assert.Same(y, root.GetChild(0));
        Assert.Equal(1, x.GetSiblingIndex());
        root.SetParent(x); // a cycle is refused
        Assert.Null(root.parent);
        Assert.True(w.Logged("own child", LogType.error));
    }

    [Fact]
    public void KeyEdgesAreLatchedPerFrame()
    {
        using var w = new TestWorld();
        Input.SetKey(KeyCode.w, true);
        Assert.False(Input.GetKey(KeyCode.w)); // not before the frame latches it
        w.Step();
        Assert.True(Input.GetKeyDown(KeyCode.w));
        Assert.Equal(1f, Input.GetAxis("Vertical"));
        // The key is still held, but the down edge lasts for one frame only, so this second step
        // clears it.
        w.Step();
        Assert.True(Input.GetKey(KeyCode.w));
        Assert.False(Input.GetKeyDown(KeyCode.w));
        Input.SetKey(KeyCode.w, false);
        w.Step();
        Assert.True(Input.GetKeyUp(KeyCode.w));
        Assert.Equal(0f, Input.GetAxis("Vertical"));
    }

    [Fact]
    public void CameraProjectsTheCentreOfViewToTheScreenCentre()
    {
        using var w = new TestWorld();
        Screen.SetSize(800, 600);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        var s = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(400, s.X, 1);
        Assert.Equal(300, s.Y, 1);
        Assert.Equal(10, s.Z, 3);
        var right = cam.WorldToScreenPoint(new Vector3(1, 1, 0));
        Assert.True(right.X > 400 && right.Y > 300, "+X shows right and +Y up");
        var ray = cam.ScreenPointToRay(new Vector2(right.X, right.Y));
        // The camera sits at z -10 and the target plane at z 0, so 10 divided by the direction's Z
        // is the distance along the ray to that plane. A ray that does not point towards +Z gets
        // distance 0, which avoids dividing by zero and makes the comparison below fail.
        var hit = ray.GetPoint(ray.direction.Z > 0 ? 10f / ray.direction.Z : 0);
        Near(new Vector3(1, 1, 0), hit);
    }
}
