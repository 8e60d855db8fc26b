/*
 * Builds one engine mesh from the triangle primitives of a file's mesh, along with a material for
 * each part. MakeMesh appends each primitive's vertices to shared lists and shifts its indices to
 * match. Each vertex list gets one entry per vertex, with a default where the file has no data, so
 * all of them stay parallel. ReadWeights fills the bone weights, only when there is a skin. The
 * totals in mVertices and mIndices run over all meshes of the file, and a broken rule throws
 * ContentException, which refuses the whole model.
 */
using System.Numerics;
using G = SharpGLTF.Schema2;

namespace Engine;

// A file's mesh becomes one engine mesh with a part per triangle primitive; every index, count and number is checked.
public static partial class ModelReader
{
    sealed partial class Builder
    {
        (Mesh mesh, Material?[] materials) MakeMesh(G.Mesh source, G.Skin? skin)
        {
            var positions = new List<Vector3>();
            var normals = new List<Vector3>();
            var uvs = new List<Vector2>();
            var colors = new List<Color>();
            var weights = new List<BoneWeight>();
            var indices = new List<int>();
            var parts = new List<SubMesh>();
            var materials = new List<Material?>();
            bool anyColor = false;
            int joints = skin?.JointsCount ?? 0;
            string what = "mesh '" + Cut(source.Name, "mesh" + source.LogicalIndex) + "'";

            foreach (var prim in source.Primitives)
            {
                // Skipping happens before anything is appended, so parts and materials stay paired
                // by position. A mesh with no triangle parts comes out empty.
                if (prim.DrawPrimitiveType != G.PrimitiveType.TRIANGLES)
                {
                    Log.Warning("Model '" + mName + "': a part of " + what + " is not triangles and is left out");
                    continue;
                }
                var pos = prim.GetVertexAccessor("POSITION");
                if (pos == null) throw new ContentException("a part of " + what + " has no positions");
                int n = pos.Count;
                // An empty part is refused as well. The sum is made as a long so it cannot wrap
                // before it is compared.
                if (n <= 0 || (long)mVertices + n > maxVertices) throw new ContentException("its meshes have more than " + maxVertices + " vertices");
                mVertices += n;
                // Must be taken before this part's positions are appended, since it is where they
                // will start.
                int baseVertex = positions.Count;

                var p = Vectors3(pos, n, "positions of " + what);
                foreach (var v in p) positions.Add(Mirror(Coordinate(v, "a position of " + what)));

                var nor = prim.GetVertexAccessor("NORMAL");
                if (nor != null)
                {
                    foreach (var v in Vectors3(nor, n, "normals of " + what))
                    {
                        var m = Mirror(Coordinate(v, "a normal of " + what));
                        float len = m.Length();
                        // Normals are brought to length 1; one too short to have a direction
                        // becomes straight up, which avoids dividing by zero.
                        normals.Add(len > 1e-6f ? m / len : Vector3.UnitY);
                    }
                }
                else for (int i = 0; i < n; i++) normals.Add(Vector3.UnitY);

                var uv = prim.GetVertexAccessor("TEXCOORD_0");
                if (uv != null)
                {
                    // The count must equal the positions', or the texture coordinates of later
                    // parts would shift onto the wrong vertices.
                    if (uv.Count != n || uv.Dimensions != G.DimensionType.VEC2) throw new ContentException("texture coordinates of " + what + " do not match its positions");
                    foreach (var v in uv.AsVector2Array())
                    {
                        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) throw new ContentException("a texture coordinate of " + what + " is not finite");
                        uvs.Add(v);
                    }
                }
                else for (int i = 0; i < n; i++) uvs.Add(Vector2.Zero);

                var col = prim.GetVertexAccessor("COLOR_0");
                if (col != null)
                {
                    if (col.Count != n) throw new ContentException("colours of " + what + " do not match its positions");
                    // One coloured part is enough to keep the whole list. With parts of 4 and 6
                    // vertices and colours only on the second, the mesh gets 10 colours, the first
                    // four white; with none, the array stays empty.
                    anyColor = true;
                    // The 1 is the alpha used when the file stores colours without one.
                    foreach (var c in col.AsColorArray(1f))
                    {
                        // Checked before clamping, because Math.Clamp lets NaN through.
                        if (!float.IsFinite(c.X) || !float.IsFinite(c.Y) || !float.IsFinite(c.Z) || !float.IsFinite(c.W)) throw new ContentException("a colour of " + what + " is not finite");
                        colors.Add(new Color(Math.Clamp(c.X, 0, 1), Math.Clamp(c.Y, 0, 1), Math.Clamp(c.Z, 0, 1), Math.Clamp(c.W, 0, 1)));
                    }
                }
                else for (int i = 0; i < n; i++) colors.Add(Color.white);

                if (skin != null) ReadWeights(prim, n, joints, what, weights);

                int start = indices.Count;
                var idx = prim.GetIndexAccessor();
                if (idx != null)
                {
                    int count = idx.Count;
                    if (count % 3 != 0) throw new ContentException("a part of " + what + " has " + count + " indices, not whole triangles");
                    if ((long)mIndices + count > maxIndices) throw new ContentException("its meshes have more than " + maxIndices + " indices");
                    mIndices += count;
                    var list = idx.AsIndicesArray();
                    for (int i = 0; i < count; i += 3)
                    {
                        uint a = list[i], b = list[i + 1], c = list[i + 2];
                        // Compared with this part's own count before the shift, so a triangle
                        // cannot reach another part's vertices. With 4 vertices starting at 10,
                        // the corners 0, 1, 2 are stored as 10, 12, 11.
                        if (a >= n || b >= n || c >= n) throw new ContentException("a triangle of " + what + " names a vertex it does not have");
                        // Mirroring turns the faces inside out; swapping two corners turns them back.
                        indices.Add(baseVertex + (int)a);
                        indices.Add(baseVertex + (int)c);
                        indices.Add(baseVertex + (int)b);
                    }
                }
                else
                {
                    // Without indices, each three vertices in a row form a triangle, with the same
                    // corner swap: six vertices give 0, 2, 1, 3, 5, 4. The indices made here count
                    // toward the file's cap too.
                    if (n % 3 != 0) throw new ContentException("a part of " + what + " has " + n + " vertices, not whole triangles");
                    if ((long)mIndices + n > maxIndices) throw new ContentException("its meshes have more than " + maxIndices + " indices");
                    mIndices += n;
                    for (int i = 0; i < n; i += 3)
                    {
                        indices.Add(baseVertex + i);
                        indices.Add(baseVertex + i + 2);
                        indices.Add(baseVertex + i + 1);
                    }
                }
                // The second value is a count of indices, not an end position.
                parts.Add(new SubMesh(start, indices.Count - start));
                materials.Add(MaterialOf(prim.Material));
            }

            var mesh = new Mesh
            {
                name = what,
                vertices = positions.ToArray(),
                normals = normals.ToArray(),
                uv = uvs.ToArray(),
                colors = anyColor ? colors.ToArray() : Array.Empty<Color>(),
                triangles = indices.ToArray(),
                subMeshes = parts.ToArray(),
            };
            if (skin != null)
            {
                mesh.boneWeights = weights.ToArray();
                var binds = new Matrix4x4[joints];
                // Bind pose i belongs to joint i, the same numbering the vertices' bone indices
                // use. It is mirrored because the positions it applies to are.
                for (int i = 0; i < joints; i++) binds[i] = Mirror(Finite(skin.GetJoint(i).InverseBindMatrix, "a bind pose of a skin"));
                mesh.bindposes = binds;
            }
            return (mesh, materials.ToArray());
        }

        /// <summary>
        /// Refuses any count other than the part's vertex count, so callers can append the result
        /// without breaking the parallel lists.
        /// </summary>
        static IReadOnlyList<Vector3> Vectors3(G.Accessor a, int n, string what)
        {
            if (a.Count != n || a.Dimensions != G.DimensionType.VEC3) throw new ContentException(what + " are not one 3-vector a vertex");
            return a.AsVector3Array();
        }

        /// <summary>
        /// Adds exactly n entries on either path, keeping the weights in step with the positions
        /// appended before.
        /// </summary>
        static void ReadWeights(G.MeshPrimitive prim, int n, int joints, string what, List<BoneWeight> into)
        {
            var j = prim.GetVertexAccessor("JOINTS_0");
            var w = prim.GetVertexAccessor("WEIGHTS_0");
            // Both accessors are needed, so one without the other is treated as no weights.
            if (j == null || w == null)
            {
                // A part without weights hangs from the first bone, rigid.
                for (int i = 0; i < n; i++) into.Add(new BoneWeight { weight0 = 1f });
                return;
            }
            if (j.Count != n || w.Count != n || j.Dimensions != G.DimensionType.VEC4 || w.Dimensions != G.DimensionType.VEC4)
                throw new ContentException("bone weights of " + what + " do not match its positions");
            // Joint numbers arrive as floats here, which is why Joint checks that they are whole
            // before converting.
            var js = j.AsVector4Array();
            var ws = w.AsVector4Array();
            for (int i = 0; i < n; i++)
            {
                var jv = js[i];
                var wv = ws[i];
                var bw = new BoneWeight
                {
                    boneIndex0 = Joint(jv.X, joints, what), boneIndex1 = Joint(jv.Y, joints, what),
                    boneIndex2 = Joint(jv.Z, joints, what), boneIndex3 = Joint(jv.W, joints, what),
                    weight0 = Weight(wv.X, what), weight1 = Weight(wv.Y, what), weight2 = Weight(wv.Z, what), weight3 = Weight(wv.W, what),
                };
                float sum = bw.weight0 + bw.weight1 + bw.weight2 + bw.weight3;
                // Weights are scaled to sum to 1: 2, 1, 1, 0 become 0.5, 0.25, 0.25, 0. When the
                // sum is about zero there is nothing to scale, so the vertex hangs from its first
                // named bone.
                if (sum > 1e-6f)
                {
                    bw.weight0 /= sum; bw.weight1 /= sum; bw.weight2 /= sum; bw.weight3 /= sum;
                }
                else bw.weight0 = 1f;
                into.Add(bw);
            }
        }

        static int Joint(float v, int joints, string what)
        {
            // Written as a negated range so that NaN fails too. With 3 joints, 0, 1 and 2 pass
            // while 3 and 1.5 are refused, even in a slot whose weight is 0.
            if (!(v >= 0 && v < joints) || v != MathF.Floor(v)) throw new ContentException("a vertex of " + what + " names a bone its skin does not have");
            return (int)v;
        }

        static float Weight(float v, string what)
        {
            // No upper limit is needed for a single weight, as ReadWeights divides by the sum
            // afterwards.
            if (!float.IsFinite(v) || v < 0) throw new ContentException("a bone weight of " + what + " is not a finite weight");
            return v;
        }
    }
}
