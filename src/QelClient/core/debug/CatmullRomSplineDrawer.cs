using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// Draws a path of points as a uniform Catmull-Rom curve in the debug drawing, ten lines per segment. An open path
/// draws no segment for its first point and its last two; a looping path closes from the last point to the first.
/// </summary>
public static class CatmullRomSplineDrawer
{
    public static Vector3[]? controlPointsList;
    public static bool isLooping = true;
    public static bool drawHandle = true;

    public static Color lineColor = Color.white;
    public static Color handleColor = Color.white;

    public static void Draw(Vector3[]? path, bool looping, bool handle)
    {
        controlPointsList = path;
        isLooping = looping;
        drawHandle = handle;
        if (path == null) return;
        int n = path.Length;
        for (int pos = 0; pos < n; pos++)
        {
            if (drawHandle) DebugDraw.DrawSphere(path[pos], 0.05f, handleColor);
            if (isLooping || (pos != 0 && pos != n - 2 && pos != n - 1)) DrawSegment(path, pos);
        }
    }

    static void DrawSegment(Vector3[] path, int pos)
    {
        int n = path.Length;
        var p0 = path[Wrap(pos - 1, n)];
        var p1 = path[pos];
        var p2 = path[Wrap(pos + 1, n)];
        var p3 = path[Wrap(pos + 2, n)];
        var last = p1;
        for (int i = 1; i <= 10; i++)
        {
            var next = Position(i * 0.1f, p0, p1, p2, p3);
            DebugDraw.DrawLine(last, next, lineColor);
            last = next;
        }
    }

    // Past the end wraps to the second point, or to the only one of a one-point path.
    static int Wrap(int i, int n) => i < 0 ? n - 1 : i == n ? 0 : i > n ? 1 % n : i;

    public static Vector3 Position(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3) => MathX.CatmullRom(p0, p1, p2, p3, t);
}
