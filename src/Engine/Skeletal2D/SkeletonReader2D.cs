/*
 * Turns the bytes of a binary glTF file into a SkeletonData2D, or into null and a logged reason.
 * Read screens and parses the bytes, then Build walks the default scene's tree into bones, makes
 * slots from the bones that carry a mesh, turns animation channels into timelines, and lastly
 * applies the mix times. The bones must come first, because slots and timelines refer to them by
 * their place in that walk. Helpers refuse bad content by throwing, and Read turns the throw into
 * the logged refusal. A running key count is passed by reference through the channels so that one
 * limit covers the whole file.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using G = SharpGLTF.Schema2;

namespace Engine;

/// <summary>
/// Reads a flat binary glTF 2.0 file (.glb) as a 2D skeleton: its nodes are bones in the XY plane (turning only
/// about Z), each node with a mesh is a slot drawing that mesh's one quad (its four corners in fan order) with the
/// first material's image, and its node animations (linear or step) are the skeleton's animations. Skins, morph
/// targets, cameras and curved keys are refused. Mix times come from the file's extras:
/// <c>{"mix": {"default": s, "pairs": [["from", "to", s]]}}</c>. Files come from bundles: every index, count and
/// number is checked, and a file that breaks one is refused whole with a logged reason.
/// </summary>
public static class SkeletonReader2D
{
    public const int maxBones = 512;
    /// <summary>
    /// The limit is on the sum over all channels of all animations, so a bone keyed in both
    /// position and turn at one moment uses two.
    /// </summary>
    public const int maxKeys = 100_000;
    public const int maxAnimations = 256;
    /// <summary>
    /// Tolerance for rounding in exported files, used both for a point's Z and for the X and Y of a
    /// normalised rotation. In the latter it lets through a tilt of about 0.0002 radians.
    /// </summary>
    const float gFlat = 1e-4f;

    /// <summary>The skeleton data, or null and a logged error when the bytes are refused.</summary>
    public static SkeletonData2D? Read(byte[]? bytes, string name)
    {
        if (bytes == null)
        {
            Log.Error("Skeleton '" + name + "' refused: no bytes");
            return null;
        }
        var problem = ModelReader.FileProblem(bytes);
        if (problem != null)
        {
            Log.Error("Skeleton '" + name + "' refused: " + problem);
            return null;
        }
        G.ModelRoot file;
        try
        {
            var settings = new G.ReadSettings { Validation = SharpGLTF.Validation.ValidationMode.Strict };
            file = G.ModelRoot.ParseGLB(new ArraySegment<byte>(bytes), settings);
        }
        catch (Exception e)
        {
            // Whatever the parser throws on the bytes is the file's fault.
            Log.Error("Skeleton '" + name + "' refused: it is not a valid glTF file: " + e.Message);
            return null;
        }
        // ArgumentException is in the list because the constructors of the skeleton and slot data
        // throw it for a bad parent, bone index or corner count. An exception of a kind not listed
        // goes on to the caller.
        try { return Build(file, name); }
        catch (Exception e) when (e is ContentException or ArgumentException or InvalidOperationException or IndexOutOfRangeException or OverflowException or FormatException or NotSupportedException)
        {
            Log.Error("Skeleton '" + name + "' refused: " + e.Message);
            return null;
        }
    }

    static SkeletonData2D Build(G.ModelRoot file, string name)
    {
        if (file.LogicalSkins.Count > 0) throw new ContentException("it has skins; a 2D skeleton poses quads by their bones");
        if (file.LogicalCameras.Count > 0) throw new ContentException("it has cameras");
        // Counts the nodes of the whole file, including those outside the default scene, before
        // any tree is walked.
        if (file.LogicalNodes.Count > maxBones) throw new ContentException("it has more than " + maxBones + " bones");
        if (file.LogicalAnimations.Count > maxAnimations) throw new ContentException("it has more than " + maxAnimations + " animations");
        var scene = file.DefaultScene ?? throw new ContentException("it has no scene");
        var order = new List<G.Node>();
        var index = new Dictionary<G.Node, int>();
        var bones = new List<BoneData2D>();
        foreach (var root in scene.VisualChildren) AddBone(root, -1, 0, order, index, bones);

        Texture2D? texture = null;
        var slots = new List<SlotData2D>();
        // Slots follow bone order, which is also draw order: a node's quad is drawn before those
        // of its descendants.
        for (int i = 0; i < order.Count; i++)
        {
            var mesh = order[i].Mesh;
            if (mesh == null) continue;
            slots.Add(Slot(mesh, i, bones[i].name, ref texture));
        }

        int keys = 0;
        var animations = new List<Animation2D>();
        foreach (var a in file.LogicalAnimations)
        {
            var timelines = new List<BoneTimeline2D>();
            foreach (var ch in a.Channels)
            {
                var node = ch.TargetNode;
                // Only nodes reached from the default scene have a bone index, so a channel aimed
                // at a node elsewhere in the file refuses the whole file.
                if (node == null || !index.TryGetValue(node, out int bone)) throw new ContentException("animation '" + a.Name + "' moves a node outside the skeleton");
                var t = ch.TargetNodePath switch
                {
                    G.PropertyPath.translation => Vec(ch.GetTranslationSampler(), bone, BoneProperty2D.translation, a.Name, ref keys),
                    G.PropertyPath.scale => Vec(ch.GetScaleSampler(), bone, BoneProperty2D.scale, a.Name, ref keys),
                    G.PropertyPath.rotation => Rot(ch.GetRotationSampler(), bone, a.Name, ref keys),
                    _ => throw new ContentException("animation '" + a.Name + "' morphs a mesh"),
                };
                timelines.Add(t);
            }
            // The skeleton stores animations by name, so when two share a name the later one
            // replaces the earlier. The index keeps unnamed ones apart.
            animations.Add(new Animation2D(a.Name ?? "animation" + a.LogicalIndex, timelines.ToArray()));
        }
        var data = new SkeletonData2D(name, bones.ToArray(), slots.ToArray(), animations) { texture = texture };
        ReadMixes(file.Extras, data);
        return data;
    }

    static void AddBone(G.Node node, int parent, int depth, List<G.Node> order, Dictionary<G.Node, int> index, List<BoneData2D> bones)
    {
        // Roots are at depth 0. Checking before going down bounds the recursion, so a deep chain
        // is refused instead of exhausting the stack.
        if (depth > ModelReader.maxDepth) throw new ContentException("its bones hang more than " + ModelReader.maxDepth + " deep");
        if (index.ContainsKey(node)) throw new ContentException("a node appears twice in its tree");
        if (order.Count >= maxBones) throw new ContentException("it has more than " + maxBones + " bones");
        string boneName = node.Name ?? "bone" + node.LogicalIndex;
        var local = node.LocalTransform;
        if (local.IsMatrix) throw new ContentException("bone '" + boneName + "' is placed by a matrix; a flat skeleton keys position, turn and scale");
        var pos = local.Translation;
        var s = local.Scale;
        // Plane checks Y as well as X and Z, and as the first argument it runs first, so pos.Y can
        // be passed as it is. The scale's Z is not read.
        var setup = new BonePose2D(Plane(pos, boneName), pos.Y, Angle(local.Rotation, boneName), Finite(s.X, boneName), Finite(s.Y, boneName));
        // The node takes its index before its children are visited, which gives the parent-first
        // order SkeletonData2D demands. A root with children A and B, where A has a child C, gives
        // root 0, A 1, C 2, B 3.
        int i = order.Count;
        order.Add(node);
        index.Add(node, i);
        bones.Add(new BoneData2D(boneName, parent, setup));
        foreach (var child in node.VisualChildren) AddBone(child, i, depth + 1, order, index, bones);
    }

    static SlotData2D Slot(G.Mesh mesh, int bone, string boneName, ref Texture2D? texture)
    {
        // The primitive's own triangle indices are not read. Corners are taken in vertex order and
        // later drawn as triangles 0, 1, 2 and 0, 2, 3, so a quad stored in another order would
        // come out folded.
        if (mesh.Primitives.Count != 1) throw new ContentException("bone '" + boneName + "' carries a mesh that is not one quad");
        var prim = mesh.Primitives[0];
        if (prim.MorphTargetsCount > 0) throw new ContentException("bone '" + boneName + "' carries morph targets");
        var posA = prim.GetVertexAccessor("POSITION");
        var uvA = prim.GetVertexAccessor("TEXCOORD_0");
        if (posA == null || uvA == null || posA.Count != 4 || uvA.Count != 4)
            throw new ContentException("bone '" + boneName + "' carries a mesh that is not one textured quad of four corners");
        var ps = posA.AsVector3Array();
        var us = uvA.AsVector2Array();
        var corners = new Vector2[4];
        var uvs = new Vector2[4];
        for (int k = 0; k < 4; k++)
        {
            var p = ps[k];
            corners[k] = new Vector2(Plane(p, boneName), Finite(p.Y, boneName));
            var uv = us[k];
            // Written as a negated range test so that NaN, which fails every comparison, is
            // refused too.
            if (!(uv.X >= 0 && uv.X <= 1 && uv.Y >= 0 && uv.Y <= 1))
                throw new ContentException("bone '" + boneName + "' has texture coordinates outside the image");
            // The file counts v down from the image's top; our meshes count it up from the bottom.
            uvs[k] = new Vector2(uv.X, 1 - uv.Y);
        }
        // The slot stays white when the material has no base colour or a component is not finite.
        // Otherwise components are clamped, so 1.5 becomes 1.
        var color = Color.white;
        var channel = prim.Material?.FindChannel("BaseColor");
        if (channel.HasValue)
        {
            var c = channel.Value.Color;
            if (float.IsFinite(c.X) && float.IsFinite(c.Y) && float.IsFinite(c.Z) && float.IsFinite(c.W))
                color = new Color(Math.Clamp(c.X, 0, 1), Math.Clamp(c.Y, 0, 1), Math.Clamp(c.Z, 0, 1), Math.Clamp(c.W, 0, 1));
        }
        // One image serves the whole skeleton: the first that decodes is kept. When decoding fails
        // the texture stays null, so the next slot with an image gets a try and the skeleton still
        // loads.
        if (texture == null && channel.HasValue)
        {
            var image = channel.Value.Texture?.PrimaryImage;
            if (image != null && !image.Content.IsEmpty)
            {
                texture = Texture2D.FromEncoded(image.Content.Content.ToArray(), boneName);
                if (texture == null) Log.Warning("Skeleton: the image of bone '" + boneName + "' was not read");
            }
        }
        return new SlotData2D(mesh.Name ?? boneName, bone, corners, uvs) { color = color };
    }

    static BoneTimeline2D Vec(G.IAnimationSampler<Vector3>? s, int bone, BoneProperty2D property, string? anim, ref int keys)
    {
        if (s == null) throw new ContentException("animation '" + anim + "' has a channel without keys");
        // Curved keys are refused before the keys are read, since the loop below takes them as
        // plain time and value pairs.
        RefuseCurves(s.InterpolationMode, anim);
        var times = new List<float>();
        var values = new List<float>();
        foreach (var (t, v) in s.GetLinearKeys())
        {
            Key(ref keys, times, t, anim);
            // Values are laid flat as X, Y pairs, so three keys give three times and six values. A
            // translation must also stay in the plane, while the Z of a scale is ignored.
            values.Add(property == BoneProperty2D.translation ? Plane(v, anim) : Finite(v.X, anim));
            values.Add(Finite(v.Y, anim));
        }
        return new BoneTimeline2D(bone, property, s.InterpolationMode == G.AnimationInterpolationMode.STEP, times.ToArray(), values.ToArray());
    }

    static BoneTimeline2D Rot(G.IAnimationSampler<Quaternion>? s, int bone, string? anim, ref int keys)
    {
        if (s == null) throw new ContentException("animation '" + anim + "' has a channel without keys");
        RefuseCurves(s.InterpolationMode, anim);
        var times = new List<float>();
        var values = new List<float>();
        foreach (var (t, q) in s.GetLinearKeys())
        {
            Key(ref keys, times, t, anim);
            // One value per key here, the angle in radians, against two per key for translation
            // and scale.
            values.Add(Angle(q, anim));
        }
        return new BoneTimeline2D(bone, BoneProperty2D.rotation, s.InterpolationMode == G.AnimationInterpolationMode.STEP, times.ToArray(), values.ToArray());
    }

    static void RefuseCurves(G.AnimationInterpolationMode mode, string? anim)
    {
        if (mode == G.AnimationInterpolationMode.CUBICSPLINE) throw new ContentException("animation '" + anim + "' has curved keys; linear and step only");
    }

    static void Key(ref int keys, List<float> times, float t, string? anim)
    {
        if (++keys > maxKeys) throw new ContentException("its animations have more than " + maxKeys + " keys");
        // Times must strictly rise within a channel: 0, 0.5, 0.5 is refused at the third key. Each
        // channel starts its own list, so its first key need only be finite and not negative.
        if (!float.IsFinite(t) || t < 0 || (times.Count > 0 && t <= times[^1])) throw new ContentException("animation '" + anim + "' has key times that do not rise");
        times.Add(t);
    }

    static float Finite(float v, string? what) =>
        float.IsFinite(v) ? v : throw new ContentException("'" + what + "' holds a number that is not finite");

    // The X of a point that must lie in the skeleton's plane.
    static float Plane(Vector3 p, string? what)
    {
        Finite(p.X, what);
        Finite(p.Y, what);
        // Negated so that a NaN Z is refused along with one too far from zero.
        if (!(MathF.Abs(p.Z) <= gFlat)) throw new ContentException("'" + what + "' leaves the XY plane");
        return p.X;
    }

    // The turn about Z of a rotation that must not tip out of the plane.
    static float Angle(Quaternion q, string? what)
    {
        float len = q.Length();
        // A length near zero gives no direction to normalise, and dividing by it would spread huge
        // or non-finite numbers into the angle.
        if (!float.IsFinite(len) || len < 1e-6f) throw new ContentException("'" + what + "' has a rotation that is not one");
        q = Quaternion.Normalize(q);
        if (MathF.Abs(q.X) > gFlat || MathF.Abs(q.Y) > gFlat) throw new ContentException("'" + what + "' turns out of the XY plane");
        // With X and Y near zero, Z is the sine and W the cosine of half the turn. Z and W both
        // 0.7071 give 2 * atan2 = pi / 2, a quarter turn. The result is not wrapped and can lie
        // anywhere from -2 pi to 2 pi.
        return 2f * MathF.Atan2(q.Z, q.W);
    }

    static void ReadMixes(JsonNode? extras, SkeletonData2D data)
    {
        // Mix times are optional: without them the default stays 0. A malformed value or pair is
        // passed over and the skeleton still loads.
        if (extras is not JsonObject o || o["mix"] is not JsonObject mix) return;
        // A negative default becomes 0, as SetMix does for pairs.
        if (mix["default"] is JsonValue d && d.TryGetValue(out float def) && float.IsFinite(def)) data.defaultMix = MathF.Max(0, def);
        if (mix["pairs"] is not JsonArray pairs) return;
        int n = 0;
        foreach (var p in pairs)
        {
            // Malformed entries count towards the 1024 as well. Pairs past it are dropped and use
            // the default mix.
            if (++n > 1024) break;
            // The pair is ordered, so ["walk", "run", 0.2] sets the fade from walk to run and
            // leaves run to walk at the default. Names are not checked against the animations, and
            // a repeated pair takes the last value.
            if (p is JsonArray a && a.Count == 3 && a[0] is JsonValue f && f.TryGetValue(out string? from) && a[1] is JsonValue t &&
                t.TryGetValue(out string? to) && a[2] is JsonValue s && s.TryGetValue(out float sec) && float.IsFinite(sec))
                data.SetMix(from, to, sec);
        }
    }
}
