/*
 * Solves ray and distance problems purely from its arguments and keeps no state, so calls need no
 * order. RaySphere and RayCapsule need a direction of unit length; RayBoxLocal and RayTriangle
 * accept other lengths and give t in multiples of d, which mesh colliders rely on for their
 * unnormalised local rays. RayCapsule joins a cylinder test with RaySphere at both ends. Small
 * thresholds catch near-zero lengths before they are divided by.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Ray and distance sums shared by the colliders and the navigation builder. Ray tests report only entering hits:
/// a ray whose origin is inside a solid shape misses it.
/// </summary>
internal static class Shapes
{
    /// <summary>
    /// Solves the quadratic with its leading term taken as 1, hence the unit direction. From 5
    /// units away, straight at a radius of 1: cc = 24, b = -5, disc = 1 and t = 5 - 1 = 4.
    /// </summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        t = 0;
        var m = o - c;
        float cc = Vector3.Dot(m, m) - r * r;
        if (cc <= 0) return false;
        float b = Vector3.Dot(m, d);
        // The origin is outside by now, so a ray heading away from the centre cannot meet the
        // ball.
        if (b > 0) return false;
        float disc = b * b - cc;
        if (disc < 0) return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0;
    }

    /// <summary>A ray against a box of half-size <paramref name="half"/> at the origin of its own axes.</summary>
    public static bool RayBoxLocal(Vector3 o, Vector3 d, Vector3 half, out float t, out int axis, out float sign)
    {
        t = 0;
        axis = 0;
        sign = 1;
        if (MathF.Abs(o.X) <= half.X && MathF.Abs(o.Y) <= half.Y && MathF.Abs(o.Z) <= half.Z) return false;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float hi = i == 0 ? half.X : i == 1 ? half.Y : half.Z;
            // A ray parallel to this pair of faces never crosses them, so it either stays between
            // them throughout or misses.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (-hi - oi) * inv, t2 = (hi - oi) * inv;
            // Records the face entered: -1 for the negative one, 1 after the swap for a ray
            // running the other way. With oi = -3, hi = 1 and di = 1, t1 = 2, t2 = 4 and s = -1.
            float s = -1;
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1; }
            // The ray is inside the box once it has entered the last slab, so the largest entry
            // distance picks the face. It misses if it leaves one slab before that.
            if (t1 > tMin) { tMin = t1; axis = i; sign = s; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        if (tMin < 0) return false;
        t = tMin;
        return true;
    }

    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float t)
    {
        t = 0;
        if (Vector3.DistanceSquared(o, ClosestOnSegment(o, a, b)) <= r * r) return false;
        float best = float.PositiveInfinity;
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 > 1e-12f)
        {
            // The side: the ray against the infinite cylinder, kept only between the end caps.
            var ao = o - a;
            float abd = Vector3.Dot(ab, d), abao = Vector3.Dot(ab, ao);
            // These coefficients are multiplied through by len2, which avoids normalising the
            // capsule's axis.
            float qa = len2 - abd * abd;
            float qb = len2 * Vector3.Dot(ao, d) - abao * abd;
            float qc = len2 * Vector3.Dot(ao, ao) - abao * abao - r * r * len2;
            if (qa > 1e-12f)
            {
                float disc = qb * qb - qa * qc;
                if (disc >= 0)
                {
                    float tc = (-qb - MathF.Sqrt(disc)) / qa;
                    // Measured in units of the axis length squared, so 0 is end a and len2 is end
                    // b.
                    float along = abao + tc * abd;
                    if (tc >= 0 && along >= 0 && along <= len2) best = tc;
                }
            }
        }
        if (RaySphere(o, d, a, r, out float ts) && ts < best) best = ts;
        if (RaySphere(o, d, b, r, out ts) && ts < best) best = ts;
        if (float.IsPositiveInfinity(best)) return false;
        t = best;
        return true;
    }

    /// <summary>A ray against one triangle from either side; <paramref name="t"/> is the distance along the ray.</summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        // The Möller–Trumbore test: u and v are barycentric weights, and a point is inside when
        // both are non-negative and their sum is at most 1. The sign of det is not checked, so
        // both faces are hit; near zero, the ray is parallel or the triangle has no area.
        t = 0;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0 || u > 1) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < 0 || u + v > 1) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0;
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // Too short to divide by, so either end will do.
        if (len2 < 1e-12f) return a;
        return a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
    }

    /// <summary>The squared distance between two segments.</summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) return r.LengthSquared();
        if (a <= 1e-12f) { s = 0; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float den = a * e - b * b;
                // Parallel segments have many nearest pairs, so s starts at 0 and t is fitted to
                // it.
                s = den > 1e-12f ? Math.Clamp((b * f - c * e) / den, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t to an end makes the earlier s wrong, so s is solved again for that
                // end point.
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }
}
