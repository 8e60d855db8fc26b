/*
 * Turns the file's animations into clips on one Animation component at the model's root. AddClips
 * walks the animations and MakeClip builds each clip, looking up every channel's target in
 * mObjects, so the node objects must exist before it runs. Curve3 and CurveQ copy a sampler's keys
 * into flat arrays in the engine's handedness, and MakeClip checks the resulting curve before
 * adding it. The key total in mKeys runs over all clips, so its cap holds for the whole file. A
 * broken curve throws ContentException, which makes Read refuse the whole model.
 */
using System.Numerics;
using System.Text;
using System.Text.Json.Nodes;
using G = SharpGLTF.Schema2;

namespace Engine;

// Each animation of the file becomes a clip on an Animation at the model's root, its curves bound by path from there.
// "extras": {"wrapMode": "loop", "frameRate": 30} on an animation sets what the format itself does not say.
public static partial class ModelReader
{
    sealed partial class Builder
    {
        void AddClips()
        {
            var anims = mFile.LogicalAnimations;
            // A model without animations gets no Animation component at all.
            if (anims.Count == 0) return;
            var anim = mRoot.AddComponent<Animation>();
            var taken = new HashSet<string>(StringComparer.Ordinal);
            foreach (var a in anims)
            {
                var clip = MakeClip(a, taken);
                anim.AddClip(clip, clip.name);
                // The first clip in file order becomes the default, unless the component already
                // has one.
                anim.clip ??= clip;
            }
        }

        AnimationClip MakeClip(G.Animation a, HashSet<string> taken)
        {
            // If Cut leaves the name alone, three animations named "Run" become "Run", "Run 2" and
            // "Run 3": the third finds the first two taken and counts on. The set compares
            // ordinally, so "run" would be a separate name.
            var name = Cut(a.Name, "clip" + a.LogicalIndex);
            // Clips are found by name, so a second clip of one name gets a number.
            for (int k = 2; !taken.Add(name); k++) name = Cut(a.Name, "clip") + " " + k;
            var clip = new AnimationClip { name = name };
            ReadExtras(a, clip);
            foreach (var ch in a.Channels)
            {
                var node = ch.TargetNode;
                // A channel without a target, or whose node has no object, is skipped and does not
                // refuse the file.
                if (node == null || !mObjects.TryGetValue(node, out var go)) continue;
                var path = PathOf(go);
                // Scale is not mirrored, since flipping an axis leaves the factors along the axes
                // as they were. Other targets, such as morph weights, give null and are skipped
                // below.
                TransformCurve? curve = ch.TargetNodePath switch
                {
                    G.PropertyPath.translation => Curve3(ch.GetTranslationSampler(), path, TransformProperty.localPosition, true),
                    G.PropertyPath.scale => Curve3(ch.GetScaleSampler(), path, TransformProperty.localScale, false),
                    G.PropertyPath.rotation => CurveQ(ch.GetRotationSampler(), path),
                    _ => null,
                };
                if (curve == null) continue;
                var problem = curve.Problem();
                if (problem != null) throw new ContentException("animation '" + name + "': " + problem);
                if (!clip.AddCurve(curve)) throw new ContentException("animation '" + name + "' has more than " + AnimationClip.maxCurves + " curves");
            }
            return clip;
        }

        static void ReadExtras(G.Animation a, AnimationClip clip)
        {
            if (a.Extras is not JsonObject extras) return;
            try
            {
                // The parse is case-sensitive and also accepts digits, so IsDefined is needed to
                // drop a number that matches no member. A value that fails leaves the clip's
                // default in place.
                if (extras["wrapMode"] is JsonValue wm && wm.TryGetValue(out string? mode) && Enum.TryParse<WrapMode>(mode, false, out var parsed) && Enum.IsDefined(parsed))
                    clip.wrapMode = parsed;
                // A rate of 30 is taken; 0, negative rates and 1001 are ignored.
                if (extras["frameRate"] is JsonValue fr && fr.TryGetValue(out double rate) && rate > 0 && rate <= 1000)
                    clip.frameRate = (float)rate;
            }
            catch (InvalidOperationException) { }
        }

        /// <summary>
        /// Climbs from the object to the root, putting each name in front: for Spine under Hips
        /// under the root it holds "Spine", then "Hips/Spine". The root's own name is left out, so
        /// the root itself gives an empty path.
        /// </summary>
        string PathOf(GameObject go)
        {
            var sb = new StringBuilder();
            for (var t = go.transform; t != null && t != mRoot.transform; t = t.parent)
                sb.Insert(0, sb.Length == 0 ? t.gameObject.name : t.gameObject.name + "/");
            return sb.ToString();
        }

        static CurveInterpolation Mode(G.AnimationInterpolationMode m) => m switch
        {
            G.AnimationInterpolationMode.STEP => CurveInterpolation.step,
            G.AnimationInterpolationMode.CUBICSPLINE => CurveInterpolation.cubicSpline,
            _ => CurveInterpolation.linear,
        };

        /// <summary>
        /// Called before each key is stored, so the lists stop growing as soon as the file's total
        /// passes the cap. A cubic key counts once despite its three values.
        /// </summary>
        void Count(int keys)
        {
            mKeys += keys;
            if (mKeys > maxKeys) throw new ContentException("its animations have more than " + maxKeys + " keys");
        }

        /// <summary>
        /// Returns null for a missing sampler, which drops the channel. Values lie flat, three
        /// floats a key, or nine for a cubic spline (in-tangent, value, out-tangent): two linear
        /// keys give 2 times and 6 floats, two cubic ones 18.
        /// </summary>
        TransformCurve? Curve3(G.IAnimationSampler<Vector3>? s, string path, TransformProperty property, bool mirror)
        {
            if (s == null) return null;
            var mode = Mode(s.InterpolationMode);
            var times = new List<float>();
            var values = new List<float>();
            void Put(Vector3 v)
            {
                // Tangents pass through here too; left unmirrored, they would bend the curve away
                // from its mirrored values.
                if (mirror) v = Mirror(v);
                values.Add(v.X); values.Add(v.Y); values.Add(v.Z);
            }
            if (mode == CurveInterpolation.cubicSpline)
            {
                foreach (var (t, k) in s.GetCubicKeys())
                {
                    Count(1);
                    times.Add(t);
                    Put(k.TangentIn); Put(k.Value); Put(k.TangentOut);
                }
            }
            else
            {
                foreach (var (t, v) in s.GetLinearKeys())
                {
                    Count(1);
                    times.Add(t);
                    Put(v);
                }
            }
            return new TransformCurve(path, property, mode, times.ToArray(), values.ToArray());
        }

        TransformCurve? CurveQ(G.IAnimationSampler<Quaternion>? s, string path)
        {
            if (s == null) return null;
            var mode = Mode(s.InterpolationMode);
            var times = new List<float>();
            var values = new List<float>();
            void Put(Quaternion q, bool value)
            {
                q = Mirror(q);
                // Only key values must be rotations. Tangents are rates of change of any length,
                // even zero, so normalising them would alter the curve.
                if (value)
                {
                    float len = q.Length();
                    // A length near zero or not finite cannot be scaled to 1; any other can, so a
                    // key of length 2 is halved.
                    if (!float.IsFinite(len) || len < 1e-6f) throw new ContentException("a rotation key is not a rotation");
                    q = Quaternion.Normalize(q);
                }
                values.Add(q.X); values.Add(q.Y); values.Add(q.Z); values.Add(q.W);
            }
            if (mode == CurveInterpolation.cubicSpline)
            {
                foreach (var (t, k) in s.GetCubicKeys())
                {
                    Count(1);
                    times.Add(t);
                    Put(k.TangentIn, false); Put(k.Value, true); Put(k.TangentOut, false);
                }
            }
            else
            {
                foreach (var (t, q) in s.GetLinearKeys())
                {
                    Count(1);
                    times.Add(t);
                    Put(q, true);
                }
            }
            return new TransformCurve(path, TransformProperty.localRotation, mode, times.ToArray(), values.ToArray());
        }
    }
}
