using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// The shapes of <see cref="PrimitiveType"/> as mesh data, centred on the origin in the engine's local space: a cube
/// of side 1, a sphere of diameter 1, a capsule and a cylinder 2 tall and 1 wide along +Y, a 10 by 10 plane facing
/// +Y and a 1 by 1 quad facing -Z (towards a camera that looks along +Z). Each shape also has an outline, as pairs of
/// line ends, that the renderer draws in a darker shade so the shape reads at a glance. Triangles face the way their
/// normals point (see <see cref="MeshTools"/>).
/// </summary>
public static class PrimitiveMeshes
{
    const int slices = 24;
    const int stacks = 16;
    // Outlines sit a hair outside the surface so they do not flicker against it.
    const float outlineLift = 1.004f;

    /// <summary>A new mesh of the shape; null for <see cref="PrimitiveType.none"/>.</summary>
    public static Mesh? Create(PrimitiveType type)
    {
        var b = new Builder();
        switch (type)
        {
            case PrimitiveType.cube: Cube(b); break;
            case PrimitiveType.sphere: Rows(b, 0.5f, 0f, MathF.PI, stacks, 0f); break;
            case PrimitiveType.capsule: Capsule(b); break;
            case PrimitiveType.cylinder: Cylinder(b); break;
            case PrimitiveType.plane: Square(b, new Vector3(5, 0, 0), new Vector3(0, 0, 5), Vector3.UnitY); break;
            case PrimitiveType.quad: Square(b, new Vector3(0.5f, 0, 0), new Vector3(0, 0.5f, 0), -Vector3.UnitZ); break;
            default: return null;
        }
        var mesh = b.ToMesh();
        mesh.name = type.ToString();
        return mesh;
    }

    /// <summary>Line ends of the shape's outline, two per line; empty for <see cref="PrimitiveType.none"/>.</summary>
    public static Vector3[] Outline(PrimitiveType type)
    {
        var lines = new List<Vector3>();
        switch (type)
        {
            case PrimitiveType.cube:
                for (int axis = 0; axis < 3; axis++)
                    for (int a = -1; a <= 1; a += 2)
                        for (int c = -1; c <= 1; c += 2)
                        {
                            // Four edges run along each axis, at the corners of the other two.
                            var from = Axis(axis, -0.5f) + Axis((axis + 1) % 3, a * 0.5f) + Axis((axis + 2) % 3, c * 0.5f);
                            lines.Add(from * outlineLift);
                            lines.Add((from + Axis(axis, 1f)) * outlineLift);
                        }
                break;
            case PrimitiveType.sphere: Ring(lines, 0, 0.5f * outlineLift); break;
            case PrimitiveType.capsule: Ring(lines, 0.5f, 0.5f * outlineLift); Ring(lines, -0.5f, 0.5f * outlineLift); break;
            case PrimitiveType.cylinder: Ring(lines, 1f * outlineLift, 0.5f * outlineLift); Ring(lines, -1f * outlineLift, 0.5f * outlineLift); break;
            case PrimitiveType.plane: Border(lines, new Vector3(5, 0, 0), new Vector3(0, 0, 5), new Vector3(0, 0.01f, 0)); break;
            case PrimitiveType.quad: Border(lines, new Vector3(0.5f, 0, 0), new Vector3(0, 0.5f, 0), new Vector3(0, 0, -0.002f)); break;
        }
        return lines.ToArray();
    }

    static Vector3 Axis(int axis, float length) => axis switch
    {
        0 => new Vector3(length, 0, 0),
        1 => new Vector3(0, length, 0),
        _ => new Vector3(0, 0, length),
    };

    static void Cube(Builder b)
    {
        for (int axis = 0; axis < 3; axis++)
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis, sign);
                var u = Axis((axis + 1) % 3, 0.5f);
                var v = Axis((axis + 2) % 3, 0.5f);
                int start = b.count;
                var c = n * 0.5f;
                b.Add(c - u - v, n, new Vector2(0, 0));
                b.Add(c + u - v, n, new Vector2(1, 0));
                b.Add(c + u + v, n, new Vector2(1, 1));
                b.Add(c - u + v, n, new Vector2(0, 1));
                b.Quad(start, start + 1, start + 2, start + 3);
            }
    }

    /// <summary>A flat square: <paramref name="u"/> and <paramref name="v"/> are half its sides.</summary>
    static void Square(Builder b, Vector3 u, Vector3 v, Vector3 normal)
    {
        int start = b.count;
        b.Add(-u - v, normal, new Vector2(0, 0));
        b.Add(u - v, normal, new Vector2(1, 0));
        b.Add(u + v, normal, new Vector2(1, 1));
        b.Add(-u + v, normal, new Vector2(0, 1));
        b.Quad(start, start + 1, start + 2, start + 3);
    }

    /// <summary>
    /// Rings of a sphere of <paramref name="radius"/> from polar angle <paramref name="from"/> to <paramref name="to"/>
    /// (0 is the top), raised by <paramref name="lift"/>, joined to the rows already added when <paramref name="join"/>.
    /// </summary>
    static void Rows(Builder b, float radius, float from, float to, int rows, float lift, bool join = false)
    {
        int first = b.count;
        for (int i = 0; i <= rows; i++)
        {
            float phi = from + (to - from) * i / rows;
            float y = MathF.Cos(phi), s = MathF.Sin(phi);
            for (int j = 0; j <= slices; j++)
            {
                float theta = MathF.Tau * j / slices;
                var n = new Vector3(s * MathF.Cos(theta), y, s * MathF.Sin(theta));
                b.Add(n * radius + new Vector3(0, lift, 0), n, new Vector2(j / (float)slices, 1f - phi / MathF.PI));
            }
        }
        int stride = slices + 1;
        int top = join ? first - stride : first;
        int count = join ? rows + 1 : rows;
        for (int i = 0; i < count; i++)
            for (int j = 0; j < slices; j++)
            {
                int a = top + i * stride + j, c = a + stride;
                b.Quad(a, a + 1, c + 1, c);
            }
    }

    static void Capsule(Builder b)
    {
        Rows(b, 0.5f, 0f, MathF.PI / 2, stacks / 2, 0.5f);
        // The lower cap joins the upper one's last ring, which makes the straight side between them.
        Rows(b, 0.5f, MathF.PI / 2, MathF.PI, stacks / 2, -0.5f, join: true);
    }

    static void Cylinder(Builder b)
    {
        int side = b.count;
        for (int j = 0; j <= slices; j++)
        {
            float theta = MathF.Tau * j / slices;
            var n = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            b.Add(n * 0.5f + new Vector3(0, 1, 0), n, new Vector2(j / (float)slices, 1));
            b.Add(n * 0.5f - new Vector3(0, 1, 0), n, new Vector2(j / (float)slices, 0));
        }
        for (int j = 0; j < slices; j++)
        {
            int a = side + j * 2;
            b.Quad(a, a + 2, a + 3, a + 1);
        }
        for (int sign = -1; sign <= 1; sign += 2)
        {
            var n = new Vector3(0, sign, 0);
            int centre = b.count;
            b.Add(n, n, new Vector2(0.5f, 0.5f));
            for (int j = 0; j <= slices; j++)
            {
                float theta = MathF.Tau * j / slices;
                float x = MathF.Cos(theta), z = MathF.Sin(theta);
                b.Add(new Vector3(x * 0.5f, sign, z * 0.5f), n, new Vector2(0.5f + x * 0.5f, 0.5f + z * 0.5f));
            }
            for (int j = 0; j < slices; j++) b.Triangle(centre, centre + 1 + j, centre + 2 + j);
        }
    }

    static void Ring(List<Vector3> lines, float y, float radius)
    {
        for (int j = 0; j < slices; j++)
        {
            float t0 = MathF.Tau * j / slices, t1 = MathF.Tau * (j + 1) / slices;
            lines.Add(new Vector3(MathF.Cos(t0) * radius, y, MathF.Sin(t0) * radius));
            lines.Add(new Vector3(MathF.Cos(t1) * radius, y, MathF.Sin(t1) * radius));
        }
    }

    static void Border(List<Vector3> lines, Vector3 u, Vector3 v, Vector3 lift)
    {
        Vector3 a = -u - v + lift, b = u - v + lift, c = u + v + lift, d = -u + v + lift;
        lines.Add(a); lines.Add(b);
        lines.Add(b); lines.Add(c);
        lines.Add(c); lines.Add(d);
        lines.Add(d); lines.Add(a);
    }

    sealed class Builder
    {
        readonly List<Vector3> mVertices = new();
        readonly List<Vector3> mNormals = new();
        readonly List<Vector2> mUv = new();
        readonly List<int> mTriangles = new();

        public int count => mVertices.Count;

        public void Add(Vector3 position, Vector3 normal, Vector2 uv)
        {
            mVertices.Add(position);
            mNormals.Add(normal);
            mUv.Add(uv);
        }

        /// <summary>Adds a triangle wound as the engine's front faces, facing the way its vertices' normals point.</summary>
        public void Triangle(int a, int b, int c)
        {
            var face = MeshTools.FaceDirection(mVertices[a], mVertices[b], mVertices[c]);
            if (Vector3.Dot(face, mNormals[a] + mNormals[b] + mNormals[c]) < 0) (b, c) = (c, b);
            mTriangles.Add(a);
            mTriangles.Add(b);
            mTriangles.Add(c);
        }

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public Mesh ToMesh() => new()
        {
            vertices = mVertices.ToArray(),
            normals = mNormals.ToArray(),
            uv = mUv.ToArray(),
            triangles = mTriangles.ToArray(),
        };
    }
}
