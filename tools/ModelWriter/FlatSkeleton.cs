/*
 * Gathers bones, slots and animation keys through chainable Add calls, then Write builds the glTF
 * model from them in one pass and returns its bytes. Bone names tie everything together: Write
 * keeps a dictionary from name to node, filled from the bones and then used by slots and keys. The
 * Add methods check nothing, so a name that was never added as a bone shows up only in Write, as a
 * KeyNotFoundException.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using SharpGLTF.Schema2;

namespace ModelWriter;

/// <summary>
/// Writes flat 2D skeletons as binary glTF: bones are nodes in the XY plane (angles in degrees about Z), each slot a
/// quad of four corners in fan order on one bone with a coloured material, animations are node keys, and the mix
/// times ride in the file's extras.
/// </summary>
public sealed class FlatSkeleton
{
    /// <summary>
    /// A null parent makes a root of the scene. The position is relative to the parent, and AddBone
    /// leaves both scales at 1.
    /// </summary>
    public sealed record Bone(string name, string? parent, float x, float y, float degrees = 0, float sx = 1, float sy = 1);
    /// <summary>
    /// The corners are in the bone's own space, so the quad moves, turns and scales with the bone.
    /// </summary>
    public sealed record Slot(string bone, Vector2 min, Vector2 max, Vector4 color, Vector2 uvMin, Vector2 uvMax);
    /// <summary>Keys of one bone: translation and scale take (x, y) pairs, rotation one angle in degrees per key.</summary>
    public sealed record Keys(string bone, string property, float[] times, float[] values, bool step = false);

    /// <summary>
    /// Order matters: a parent has to stand before its children.
    /// </summary>
    public readonly List<Bone> bones = new();
    public readonly List<Slot> slots = new();
    public readonly Dictionary<string, List<Keys>> animations = new();
    public float defaultMix;
    public readonly List<(string from, string to, float seconds)> mixes = new();

    public FlatSkeleton AddBone(string name, string? parent, float x, float y, float degrees = 0)
    {
        bones.Add(new Bone(name, parent, x, y, degrees));
        return this;
    }

    public FlatSkeleton AddSlot(string bone, Vector2 min, Vector2 max, Vector4 color) =>
        AddSlot(bone, min, max, color, Vector2.Zero, Vector2.One);

    public FlatSkeleton AddSlot(string bone, Vector2 min, Vector2 max, Vector4 color, Vector2 uvMin, Vector2 uvMax)
    {
        slots.Add(new Slot(bone, min, max, color, uvMin, uvMax));
        return this;
    }

    public FlatSkeleton AddKeys(string animation, Keys keys)
    {
        // Repeated calls with one animation name extend the same clip, which is how a clip comes
        // to move several bones.
        if (!animations.TryGetValue(animation, out var list)) animations[animation] = list = new List<Keys>();
        list.Add(keys);
        return this;
    }

    public byte[] Write(string name)
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene(name);
        var nodes = new Dictionary<string, Node>();
        foreach (var b in bones)
        {
            // The parent is looked up among the nodes made so far, so a child listed before its
            // parent throws.
            var node = b.parent == null ? scene.CreateNode(b.name) : nodes[b.parent].CreateNode(b.name);
            node.LocalTransform = new SharpGLTF.Transforms.AffineTransform(new Vector3(b.sx, b.sy, 1), Turn(b.degrees), new Vector3(b.x, b.y, 0));
            nodes[b.name] = node;
        }
        int i = 0;
        foreach (var s in slots)
        {
            // The running number counts slots, so mesh and material names stay distinct: a first
            // slot on "leg_l" gives "leg_l_quad0".
            var mesh = model.CreateMesh(s.bone + "_quad" + i++);
            var prim = mesh.CreatePrimitive();
            var mat = model.CreateMaterial(mesh.Name);
            mat.InitializeUnlit();
            var ch = mat.FindChannel("BaseColor")!.Value;
            ch.Color = s.color;
            prim.Material = mat;
            // Corners go bottom left, top left, top right, bottom right. The texture coordinates
            // below and the indices 0, 1, 2 and 0, 2, 3 rely on this order.
            var pos = new[] { new Vector3(s.min.X, s.min.Y, 0), new Vector3(s.min.X, s.max.Y, 0), new Vector3(s.max.X, s.max.Y, 0), new Vector3(s.max.X, s.min.Y, 0) };
            // Texture coordinates count v down from the image's top.
            var uv = new[] { new Vector2(s.uvMin.X, s.uvMax.Y), new Vector2(s.uvMin.X, s.uvMin.Y), new Vector2(s.uvMax.X, s.uvMin.Y), new Vector2(s.uvMax.X, s.uvMax.Y) };
            var pa = Vertex(model, pos, DimensionType.VEC3);
            // glTF requires minimum and maximum on position accessors, so the bounds are computed
            // before use.
            pa.UpdateBounds();
            prim.SetVertexAccessor("POSITION", pa);
            prim.SetVertexAccessor("TEXCOORD_0", Vertex(model, uv, DimensionType.VEC2));
            var ib = MemoryMarshal.AsBytes(new ushort[] { 0, 1, 2, 0, 2, 3 }.AsSpan()).ToArray();
            var iv = model.UseBufferView(ib, 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER);
            var ia = model.CreateAccessor();
            ia.SetIndexData(iv, 0, 6, IndexEncodingType.UNSIGNED_SHORT);
            prim.SetIndexAccessor(ia);
            nodes[s.bone].Mesh = mesh;
        }
        foreach (var (animName, list) in animations)
        {
            var a = model.CreateAnimation(animName);
            foreach (var k in list)
            {
                var node = nodes[k.bone];
                if (k.property == "rotation")
                {
                    var d = new Dictionary<float, Quaternion>();
                    // A key replaces the bone's own rotation instead of adding to it, so values
                    // must include the rest angle: an arm resting at 8 degrees starts its wave at
                    // 8. If a time occurs twice, the later value wins.
                    for (int j = 0; j < k.times.Length; j++) d[k.times[j]] = Turn(k.values[j]);
                    a.CreateRotationChannel(node, d, !k.step);
                }
                else
                {
                    var d = new Dictionary<float, Vector3>();
                    // Depth stays neutral: 1 for a scale, so nothing is flattened, and 0 for a
                    // translation, so the bone stays in the plane. A property other than
                    // "rotation" or "scale" is taken as a translation.
                    float z = k.property == "scale" ? 1 : 0;
                    // Key j reads values 2j and 2j + 1, so key 3 takes values 6 and 7, and the
                    // array needs two values per time.
                    for (int j = 0; j < k.times.Length; j++) d[k.times[j]] = new Vector3(k.values[j * 2], k.values[j * 2 + 1], z);
                    if (k.property == "scale") a.CreateScaleChannel(node, d, !k.step);
                    else a.CreateTranslationChannel(node, d, !k.step);
                }
            }
        }
        var pairs = new JsonArray();
        foreach (var (from, to, sec) in mixes) pairs.Add(new JsonArray(from, to, sec));
        // A default of 0.2 and one pair come out as
        // {"mix":{"default":0.2,"pairs":[["stand","wave",0.1]]}}.
        model.Extras = new JsonObject { ["mix"] = new JsonObject { ["default"] = defaultMix, ["pairs"] = pairs } };
        return model.WriteGLB().ToArray();
    }

    static Quaternion Turn(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    static Accessor Vertex<T>(ModelRoot model, T[] data, DimensionType dim) where T : struct
    {
        // The raw memory is written as it lies, so T must be made of floats only, as many as dim
        // names: Vector3 with VEC3, Vector2 with VEC2.
        var bytes = MemoryMarshal.AsBytes(data.AsSpan()).ToArray();
        var view = model.UseBufferView(bytes, 0, null, 0, BufferMode.ARRAY_BUFFER);
        var a = model.CreateAccessor();
        a.SetVertexData(view, 0, data.Length, new SharpGLTF.Memory.AttributeFormat(dim, EncodingType.FLOAT, false));
        return a;
    }
}
