using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// A value over time drawn through keys (<see cref="Keyframe"/>) kept in time order: between two keys the curve is
/// the cubic Hermite spline of their values and slopes; outside them <see cref="preWrapMode"/> and
/// <see cref="postWrapMode"/> decide. Evaluating allocates nothing.
/// </summary>
/// <remarks>
/// In templates and data assets a curve is JSON: either the list of keys alone or
/// <c>{"keys": [...], "preWrapMode": "clamp", "postWrapMode": "loop"}</c> (modes by name or number). A key is
/// <c>[time, value]</c>, <c>[time, value, inTangent, outTangent]</c> or
/// <c>{"time": 0, "value": 0, "inTangent": 0, "outTangent": 0}</c> (missing slopes are 0). Every number must be a
/// finite JSON number; keys out of time order are sorted with a logged error.
/// </remarks>
[Serializable]
public sealed class AnimationCurve
{
    /// <summary>The most keys a curve read from content may have.</summary>
    public const int maxKeys = 4096;

    [Serialized] Keyframe[] mKeys = Array.Empty<Keyframe>();
    public CurveWrapMode preWrapMode = CurveWrapMode.clamp;
    public CurveWrapMode postWrapMode = CurveWrapMode.clamp;

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys) => this.keys = keys;

    /// <summary>A straight line from (<paramref name="timeStart"/>, <paramref name="valueStart"/>) to (<paramref name="timeEnd"/>, <paramref name="valueEnd"/>).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float span = timeEnd - timeStart;
        float slope = span == 0 ? 0 : (valueEnd - valueStart) / span;
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0, slope), new Keyframe(timeEnd, valueEnd, slope, 0));
    }

    /// <summary>An S-shaped rise, flat at both ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>The same value from <paramref name="timeStart"/> to <paramref name="timeEnd"/>.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public int length => mKeys.Length;

    public Keyframe this[int index] => mKeys[index];

    /// <summary>A copy of the keys; setting sorts them by time.</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])mKeys.Clone();
        set
        {
            var copy = value == null ? Array.Empty<Keyframe>() : (Keyframe[])value.Clone();
            if (!IsSorted(copy)) SortByTime(copy);
            mKeys = copy;
        }
    }

    /// <summary>Adds a flat key; returns its index.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public int AddKey(Keyframe key)
    {
        int i = 0;
        while (i < mKeys.Length && mKeys[i].time <= key.time) i++;
        var next = new Keyframe[mKeys.Length + 1];
        Array.Copy(mKeys, next, i);
        next[i] = key;
        Array.Copy(mKeys, i, next, i + 1, mKeys.Length - i);
        mKeys = next;
        return i;
    }

    /// <summary>Replaces the key at <paramref name="index"/>; returns where it lands in time order, -1 for a bad index.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        if ((uint)index >= (uint)mKeys.Length) return -1;
        RemoveKey(index);
        return AddKey(key);
    }

    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)mKeys.Length) return;
        var next = new Keyframe[mKeys.Length - 1];
        Array.Copy(mKeys, next, index);
        Array.Copy(mKeys, index + 1, next, index, mKeys.Length - index - 1);
        mKeys = next;
    }

    /// <summary>The curve's value at <paramref name="time"/>; 0 without keys.</summary>
    public float Evaluate(float time)
    {
        var k = mKeys;
        int n = k.Length;
        if (n == 0) return 0f;
        if (n == 1) return k[0].value;
        float start = k[0].time, end = k[n - 1].time;
        if (float.IsNaN(time)) time = start;
        if (time < start) time = Wrap(time, start, end, preWrapMode);
        else if (time > end) time = Wrap(time, start, end, postWrapMode);
        if (time <= start) return k[0].value;
        if (time >= end) return k[n - 1].value;

        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid;
            else hi = mid;
        }
        return Hermite(k[lo], k[hi], time);
    }

    static float Hermite(in Keyframe a, in Keyframe b, float time)
    {
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
        float s = (time - a.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        // The slopes are per second; over the segment they scale by its length.
        return (2f * s3 - 3f * s2 + 1f) * a.value + (s3 - 2f * s2 + s) * a.outTangent * dt
             + (-2f * s3 + 3f * s2) * b.value + (s3 - s2) * b.inTangent * dt;
    }

    static float Wrap(float time, float start, float end, CurveWrapMode mode)
    {
        float span = end - start;
        if (!(span > 0f) || float.IsInfinity(time)) return time < start ? start : end;
        switch (mode)
        {
            case CurveWrapMode.loop:
            {
                float r = (time - start) % span;
                if (r < 0) r += span;
                return start + r;
            }
            case CurveWrapMode.pingPong:
            {
                float r = (time - start) % (2f * span);
                if (r < 0) r += 2f * span;
                return start + (r > span ? 2f * span - r : r);
            }
            default:
                return time < start ? start : end;
        }
    }

    static bool IsSorted(Keyframe[] k)
    {
        for (int i = 1; i < k.Length; i++) if (k[i].time < k[i - 1].time) return false;
        return true;
    }

    // Insertion sort: stable, so keys sharing a time keep their authored order (a jump).
    static void SortByTime(Keyframe[] k)
    {
        for (int i = 1; i < k.Length; i++)
        {
            var x = k[i];
            int j = i - 1;
            while (j >= 0 && k[j].time > x.time) { k[j + 1] = k[j]; j--; }
            k[j + 1] = x;
        }
    }

    /// <summary>Reads a curve from its JSON form (see the remarks); false, with a logged error, when the text is not a curve.</summary>
    public static bool TryRead(JsonElement json, out AnimationCurve curve, string sourceName = "curve")
    {
        var error = Parse(json, sourceName, out curve);
        if (error == null) return true;
        Log.Error(error);
        curve = new AnimationCurve();
        return false;
    }

    /// <summary>The template reader's entry: the curve, or a <see cref="FormatException"/> that the reader logs.</summary>
    internal static AnimationCurve Read(JsonElement json, string sourceName)
    {
        var error = Parse(json, sourceName, out var curve);
        if (error != null) throw new FormatException(error);
        return curve;
    }

    static string? Parse(JsonElement json, string src, out AnimationCurve curve)
    {
        curve = new AnimationCurve();
        JsonElement list;
        if (json.ValueKind == JsonValueKind.Array) list = json;
        else if (json.ValueKind == JsonValueKind.Object && json.TryGetProperty("keys", out list) && list.ValueKind == JsonValueKind.Array)
        {
            if (!ReadWrap(json, "preWrapMode", ref curve.preWrapMode)) return "Curve '" + src + "': preWrapMode is not a wrap mode";
            if (!ReadWrap(json, "postWrapMode", ref curve.postWrapMode)) return "Curve '" + src + "': postWrapMode is not a wrap mode";
        }
        else return "Curve '" + src + "' must be a list of keys or an object with \"keys\"";

        int n = list.GetArrayLength();
        if (n > maxKeys) return "Curve '" + src + "' has " + n + " keys, more than " + maxKeys;
        var keys = new Keyframe[n];
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            if (!ReadKey(item, out keys[i])) return "Curve '" + src + "': key " + i.ToString(CultureInfo.InvariantCulture) + " is not [time, value, inTangent, outTangent] of finite numbers";
            i++;
        }
        if (!IsSorted(keys))
        {
            Log.Error("Curve '" + src + "': keys are out of time order; sorted");
            SortByTime(keys);
        }
        curve.mKeys = keys;
        return null;
    }

    static bool ReadWrap(JsonElement obj, string name, ref CurveWrapMode mode)
    {
        if (!obj.TryGetProperty(name, out var v)) return true;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) && Enum.IsDefined(typeof(CurveWrapMode), i)) { mode = (CurveWrapMode)i; return true; }
        if (v.ValueKind == JsonValueKind.String && Enum.TryParse(v.GetString(), true, out CurveWrapMode m) && Enum.IsDefined(m)) { mode = m; return true; }
        return false;
    }

    static bool ReadKey(JsonElement item, out Keyframe key)
    {
        key = default;
        if (item.ValueKind == JsonValueKind.Array)
        {
            int len = item.GetArrayLength();
            if (len != 2 && len != 4) return false;
            return Num(item[0], out key.time) && Num(item[1], out key.value)
                && (len == 2 || (Num(item[2], out key.inTangent) && Num(item[3], out key.outTangent)));
        }
        if (item.ValueKind != JsonValueKind.Object) return false;
        return Field(item, "time", true, out key.time) && Field(item, "value", true, out key.value)
            && Field(item, "inTangent", false, out key.inTangent) && Field(item, "outTangent", false, out key.outTangent);
    }

    static bool Field(JsonElement obj, string name, bool required, out float f)
    {
        f = 0;
        if (!obj.TryGetProperty(name, out var v)) return !required;
        return Num(v, out f);
    }

    static bool Num(JsonElement v, out float f)
    {
        f = 0;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d)) return false;
        f = (float)d;
        return float.IsFinite(f);
    }
}
