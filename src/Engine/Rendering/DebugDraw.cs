/*
 * Collects debug lines and spheres in two static lists that a renderer can read through the
 * read-only views. Each draw call stamps its entry with an expiry time and the current frame
 * number. BeginFrame uses both stamps to prune the lists, and Clear, registered for the engine
 * reset phase, empties them.
 */
using System.Numerics;

namespace Engine;

/// <summary>Lines and spheres drawn for debugging, for one frame or for a number of seconds of game time.</summary>
public static class DebugDraw
{
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.engine, Clear);

    public struct Line
    {
        public Vector3 a, b;
        public Color color;
        /// <summary>
        /// Game time of expiry; negative infinity when no positive duration was given, which leaves
        /// the frame number alone to decide removal.
        /// </summary>
        public float until;
        public int frame;
    }

    public struct Sphere
    {
        public Vector3 center;
        public float radius;
        public Color color;
        public float until;
        public int frame;
    }

    static readonly List<Line> gLines = new();
    static readonly List<Sphere> gSpheres = new();

    public static IReadOnlyList<Line> lines => gLines;
    public static IReadOnlyList<Sphere> spheres => gSpheres;

    /// <summary>
    /// With a duration of 2 at time 10, until is 12: the line survives a frame at exactly 12 and
    /// goes at the first later one.
    /// </summary>
    public static void DrawLine(Vector3 a, Vector3 b, Color color, float duration = 0) =>
        gLines.Add(new Line { a = a, b = b, color = color, until = duration > 0 ? Time.time + duration : float.NegativeInfinity, frame = Time.frameCount });

    public static void DrawRay(Vector3 from, Vector3 dir, Color color, float duration = 0) => DrawLine(from, from + dir, color, duration);

    public static void DrawSphere(Vector3 center, float radius, Color color, float duration = 0) =>
        gSpheres.Add(new Sphere { center = center, radius = radius, color = color, until = duration > 0 ? Time.time + duration : float.NegativeInfinity, frame = Time.frameCount });

    /// <summary>Drops what expired before this frame; a zero-duration entry lives for the frame it was drawn in.</summary>
    internal static void BeginFrame()
    {
        float now = Time.time;
        int frame = Time.frameCount;
        // Walks backwards because RemoveAt shifts later entries down, which would make a forward
        // loop skip one.
        for (int i = gLines.Count - 1; i >= 0; i--)
            if (gLines[i].until < now && gLines[i].frame < frame) gLines.RemoveAt(i);
        for (int i = gSpheres.Count - 1; i >= 0; i--)
            if (gSpheres[i].until < now && gSpheres[i].frame < frame) gSpheres.RemoveAt(i);
    }

    internal static void Clear()
    {
        gLines.Clear();
        gSpheres.Clear();
    }
}
