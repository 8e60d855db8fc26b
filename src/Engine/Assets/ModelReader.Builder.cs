/*
 * Builds one GameObject tree from a parsed glTF model. Build first walks the scene's nodes,
 * recording each new object in mObjects and queueing those with a mesh in mMeshNodes, then adds
 * renderers, then clips. Renderers have to wait for the whole walk because a skin's joints can sit
 * anywhere in the tree and are looked up in mObjects. Meshes and materials are made on first use
 * and kept by file index, so nodes that share them get the same objects. Refused content throws
 * ContentException out of Build, and the collected state serves a single Build call.
 */
using System.Numerics;
using G = SharpGLTF.Schema2;

namespace Engine;

// Turns a parsed file into objects: nodes into a tree in the engine's handedness (the file's X is mirrored), meshes
// into renderers, skins into bones, animations into clips. Every number read is checked here, whatever the parser
// let through.
public static partial class ModelReader
{
    sealed partial class Builder
    {
        readonly G.ModelRoot mFile;
        readonly string mName;
        readonly Dictionary<G.Node, GameObject> mObjects = new();
        readonly Dictionary<int, Material> mMaterials = new();
        /// <summary>
        /// The skin is part of the key because MakeMesh takes it too: one mesh used under two skins
        /// is made twice. A skin of -1 means none.
        /// </summary>
        readonly Dictionary<(int mesh, int skin), (Mesh mesh, Material?[] materials)> mMeshes = new();
        readonly List<(G.Node node, GameObject go)> mMeshNodes = new();
        GameObject mRoot = null!;
        int mVertices;
        int mIndices;
        int mKeys;

        public Builder(G.ModelRoot file, string name)
        {
            mFile = file;
            mName = name;
        }

        public GameObject Build()
        {
            mRoot = new GameObject(string.IsNullOrEmpty(mName) ? "model" : mName, null, true);
            // Without a default scene the first one is used. Nodes outside the chosen scene are
            // not walked.
            var scene = mFile.DefaultScene ?? (mFile.LogicalScenes.Count > 0 ? mFile.LogicalScenes[0] : null);
            if (scene == null) throw new ContentException("it has no scene");
            foreach (var n in scene.VisualChildren) AddNode(n, mRoot.transform, 1);
            foreach (var (node, go) in mMeshNodes) AddRenderer(node, go);
            AddClips();
            return mRoot;
        }

        void AddNode(G.Node node, Transform parent, int depth)
        {
            // Top-level nodes count as depth 1, so a node at exactly maxDepth passes. Checking
            // before going down bounds the recursion, and the lookup below also stops a cycle.
            if (depth > maxDepth) throw new ContentException("its nodes hang more than " + maxDepth + " deep");
            if (mObjects.ContainsKey(node)) throw new ContentException("a node appears twice in its tree");
            if (mObjects.Count >= maxNodes) throw new ContentException("it has more than " + maxNodes + " nodes");
            var go = new GameObject(NodeName(node), null, true);
            mObjects.Add(node, go);
            var t = go.transform;
            var local = node.LocalTransform;
            Vector3 scale, translation;
            Quaternion rotation;
            if (local.IsMatrix)
            {
                // Finite runs first, so Decompose only sees real numbers. It returns false when
                // the matrix can't be split into scale, rotation and translation.
                if (!Matrix4x4.Decompose(Finite(local.Matrix, "a node's matrix"), out scale, out rotation, out translation))
                    throw new ContentException("node '" + go.name + "' has a matrix that is no placement");
            }
            else
            {
                scale = local.Scale;
                rotation = local.Rotation;
                translation = local.Translation;
            }
            // Position (2, 3, 4) becomes (-2, 3, 4). The scale below is not mirrored: flipping X
            // on both sides of a diagonal scale cancels out.
            t.localPosition = Mirror(Coordinate(translation, "node '" + go.name + "' position"));
            t.localRotation = Mirror(Turn(rotation, "node '" + go.name + "' rotation"));
            t.localScale = Coordinate(scale, "node '" + go.name + "' scale");
            t.AttachUnder(parent);
            if (node.Mesh != null) mMeshNodes.Add((node, go));
            foreach (var child in node.VisualChildren) AddNode(child, t, depth + 1);
        }

        void AddRenderer(G.Node node, GameObject go)
        {
            var skin = node.Skin;
            var key = (node.Mesh.LogicalIndex, skin?.LogicalIndex ?? -1);
            if (!mMeshes.TryGetValue(key, out var made))
            {
                made = MakeMesh(node.Mesh, skin);
                mMeshes.Add(key, made);
            }
            // The object stays in the tree without a renderer, since it may still have children or
            // serve as a bone.
            if (made.mesh.triangles.Length == 0) return;
            Renderer r;
            if (skin != null)
            {
                var smr = go.AddComponent<SkinnedMeshRenderer>();
                smr.sharedMesh = made.mesh;
                // Keeps the skin's joint order, so bones[i] is joint i. A joint that was not
                // walked leaves null in its slot instead of shifting the later ones.
                var bones = new Transform?[skin.JointsCount];
                for (int i = 0; i < bones.Length; i++)
                    bones[i] = mObjects.TryGetValue(skin.GetJoint(i).Joint, out var b) ? b.transform : null;
                smr.bones = bones;
                // Falls back to the first joint when the skin names no skeleton or that node has
                // no object. The result can still be null.
                smr.rootBone = skin.Skeleton != null && mObjects.TryGetValue(skin.Skeleton, out var sk) ? sk.transform : bones.Length > 0 ? bones[0] : null;
                r = smr;
            }
            else
            {
                var mr = go.AddComponent<MeshRenderer>();
                mr.mesh = made.mesh;
                mr.wireOutline = false;
                r = mr;
            }
            // Each renderer gets its own array, so replacing a slot on one leaves the cached array
            // alone. The Material objects in it stay shared.
            r.sharedMaterials = (Material?[])made.materials.Clone();
        }

        Material MaterialOf(G.Material? m)
        {
            // Primitives without a material share one default under -1, which no file index can
            // equal.
            int key = m?.LogicalIndex ?? -1;
            if (mMaterials.TryGetValue(key, out var mat)) return mat;
            mat = new Material { name = m == null ? "default" : Cut(m.Name, "material" + key) };
            if (m != null)
            {
                var channel = m.FindChannel("BaseColor");
                if (channel.HasValue)
                {
                    var c = channel.Value.Color;
                    // One non-finite component leaves the material's colour as it was. Finite
                    // values are clamped, so 1.5 becomes 1.
                    if (float.IsFinite(c.X) && float.IsFinite(c.Y) && float.IsFinite(c.Z) && float.IsFinite(c.W))
                        mat.color = new Color(Math.Clamp(c.X, 0, 1), Math.Clamp(c.Y, 0, 1), Math.Clamp(c.Z, 0, 1), Math.Clamp(c.W, 0, 1));
                    var image = channel.Value.Texture?.PrimaryImage;
                    if (image != null && !image.Content.IsEmpty)
                    {
                        // Only our own decoders touch the image bytes, with their size limits.
                        var tex = Texture2D.FromEncoded(image.Content.Content.ToArray(), mat.name);
                        // An unreadable image costs only the texture: the material and the model
                        // are still made.
                        if (tex == null) Log.Warning("Model '" + mName + "': the image of material '" + mat.name + "' was not read");
                        else mat.mainTexture = tex;
                    }
                }
            }
            mMaterials.Add(key, mat);
            return mat;
        }

        string NodeName(G.Node node) => Cut(node.Name, "node" + node.LogicalIndex);

        // Names become path steps: a '/' would split one, so it is replaced.
        static string Cut(string? name, string fallback)
        {
            // Node 7 without a name becomes "node7", and "arm/left" becomes "arm_left". Names are
            // not made unique here.
            if (string.IsNullOrEmpty(name)) return fallback;
            if (name.Length > maxNameLength) name = name[..maxNameLength];
            return name.Replace('/', '_');
        }

        static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);
        /// <summary>
        /// Mirroring X reverses turns about Y and Z but keeps those about X: 90 degrees about Y,
        /// (0, 0.707, 0, 0.707), becomes -90 degrees, (0, -0.707, 0, 0.707).
        /// </summary>
        static Quaternion Mirror(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

        // The same mirror on both sides of a matrix: entries that mix X with another axis change sign.
        static Matrix4x4 Mirror(Matrix4x4 m)
        {
            // M11 would be negated twice, so it stays. M41 holds the X translation in
            // System.Numerics' layout and flips as in the vector overload.
            m.M12 = -m.M12; m.M13 = -m.M13; m.M14 = -m.M14;
            m.M21 = -m.M21; m.M31 = -m.M31; m.M41 = -m.M41;
            return m;
        }

        static Vector3 Coordinate(Vector3 v, string what)
        {
            // Written as a negated "within" test because comparisons with NaN are false: "greater
            // than" would let NaN through.
            if (!(MathF.Abs(v.X) <= TemplateReader.maxCoordinate && MathF.Abs(v.Y) <= TemplateReader.maxCoordinate && MathF.Abs(v.Z) <= TemplateReader.maxCoordinate))
                throw new ContentException(what + " is not a finite number within " + TemplateReader.maxCoordinate);
            return v;
        }

        static Quaternion Turn(Quaternion q, string what)
        {
            float len = q.Length();
            // A length near zero has no direction to normalize. Other lengths are accepted and
            // scaled: (0, 0, 0, 2) becomes (0, 0, 0, 1).
            if (!float.IsFinite(len) || len < 1e-6f) throw new ContentException(what + " is not a rotation");
            return Quaternion.Normalize(q);
        }

        static Matrix4x4 Finite(Matrix4x4 m, string what)
        {
            for (int r = 0; r < 4; r++)
                for (int c = 0; c < 4; c++)
                    if (!float.IsFinite(m[r, c])) throw new ContentException(what + " holds a number that is not finite");
            return m;
        }
    }
}
