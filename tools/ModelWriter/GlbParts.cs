/*
 * Collects box geometry in parts and writes each part as one primitive of a glTF mesh. A caller
 * gets a part from NewPart, fills it through Box, and finally passes the mesh and a material list
 * to AddTo. Parts and materials are matched by position, so the order of NewPart calls decides
 * which material a part gets.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SharpGLTF.Schema2;

namespace ModelWriter;

/// <summary>Boxes gathered into mesh parts, and the accessors that carry them into a file.</summary>
internal sealed class GlbParts
{
    /// <summary>
    /// The four vertex lists run in parallel, one entry per vertex, and the indices count from the
    /// start of this part.
    /// </summary>
    public sealed class Part
    {
        public readonly List<Vector3> positions = new();
        public readonly List<Vector3> normals = new();
        public readonly List<Vector4> joints = new();
        public readonly List<Vector4> weights = new();
        public readonly List<ushort> indices = new();
    }

    public readonly List<Part> parts = new();

    public Part NewPart()
    {
        var p = new Part();
        parts.Add(p);
        return p;
    }

    /// <summary>A box from <paramref name="min"/> to <paramref name="max"/>, every corner moved by <paramref name="bone"/> alone.</summary>
    public static void Box(Part p, Vector3 min, Vector3 max, int bone)
    {
        // Faces as (normal, two axes along the face); corners wound counter-clockwise seen from outside.
        Span<(Vector3 n, Vector3 u, Vector3 v)> faces = stackalloc (Vector3, Vector3, Vector3)[]
        {
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
        };
        // For a box from (0, 0, 0) to (2, 4, 6), center and half are both (1, 2, 3), and the +X
        // face is centred at (2, 2, 3). No component of min may exceed that of max, or faces land
        // on the side opposite their normals.
        var center = (min + max) / 2;
        var half = (max - min) / 2;
        foreach (var (n, u, v) in faces)
        {
            // Faces don't share corners, because each corner carries its face's normal; a box
            // therefore adds 24 vertices and 36 indices.
            int first = p.positions.Count;
            var c = center + n * half;
            var du = u * half;
            var dv = v * half;
            foreach (var (a, b) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                p.positions.Add(c + du * a + dv * b);
                p.normals.Add(n);
                p.joints.Add(new Vector4(bone, 0, 0, 0));
                p.weights.Add(new Vector4(1, 0, 0, 0));
            }
            // Indices are 16 bits wide, which limits a part to 2730 boxes of 24 vertices; past
            // that the cast would wrap round.
            foreach (int k in new[] { 0, 1, 2, 0, 2, 3 }) p.indices.Add((ushort)(first + k));
        }
    }

    public void AddTo(ModelRoot model, Mesh mesh, IReadOnlyList<Material> materials, bool skinned)
    {
        for (int i = 0; i < parts.Count; i++)
        {
            var p = parts[i];
            var prim = mesh.CreatePrimitive();
            // The list needs at least as many materials as there are parts.
            prim.Material = materials[i];
            var pos = Vertex(model, p.positions, DimensionType.VEC3);
            pos.UpdateBounds();
            prim.SetVertexAccessor("POSITION", pos);
            prim.SetVertexAccessor("NORMAL", Vertex(model, p.normals, DimensionType.VEC3));
            if (skinned)
            {
                // glTF wants joint numbers as unsigned integers, so the floats are narrowed to
                // bytes here, and bone numbers must lie between 0 and 255.
                var joints = new byte[p.joints.Count * 4];
                for (int k = 0; k < p.joints.Count; k++)
                {
                    joints[k * 4] = (byte)p.joints[k].X;
                    joints[k * 4 + 1] = (byte)p.joints[k].Y;
                    joints[k * 4 + 2] = (byte)p.joints[k].Z;
                    joints[k * 4 + 3] = (byte)p.joints[k].W;
                }
                var jv = model.UseBufferView(joints, 0, null, 0, BufferMode.ARRAY_BUFFER);
                var ja = model.CreateAccessor();
                ja.SetVertexData(jv, 0, p.joints.Count, new SharpGLTF.Memory.AttributeFormat(DimensionType.VEC4, EncodingType.UNSIGNED_BYTE, false));
                prim.SetVertexAccessor("JOINTS_0", ja);
                prim.SetVertexAccessor("WEIGHTS_0", Vertex(model, p.weights, DimensionType.VEC4));
            }
            var ib = MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(p.indices)).ToArray();
            var iv = model.UseBufferView(ib, 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
            var ia = model.CreateAccessor();
            ia.SetIndexData(iv, 0, p.indices.Count, IndexEncodingType.UNSIGNED_SHORT);
            prim.SetIndexAccessor(ia);
        }
    }

    static Accessor Vertex<T>(ModelRoot model, List<T> data, DimensionType dim) where T : struct
    {
        // The span looks straight into the list's storage, and ToArray copies it, so later changes
        // to the list don't reach the file.
        var bytes = MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(data)).ToArray();
        var view = model.UseBufferView(bytes, 0, null, 0, BufferMode.ARRAY_BUFFER);
        var a = model.CreateAccessor();
        a.SetVertexData(view, 0, data.Count, new SharpGLTF.Memory.AttributeFormat(dim, EncodingType.FLOAT, false));
        return a;
    }

    public static Material Material(ModelRoot model, string name, Vector4 color)
    {
        var m = model.CreateMaterial(name);
        // This has to come before the channel lookup, since the material has no base colour
        // channel until it is initialised.
        m.InitializePBRMetallicRoughness();
        var ch = m.FindChannel("BaseColor")!.Value;
        ch.Color = color;
        return m;
    }
}
