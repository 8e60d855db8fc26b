/*
 * Turns parsed JSON into the saved fields of components and data assets by reflection. ReadFields
 * matches each JSON member to a field and has ReadValue convert it to the field's type, and
 * ReadValue calls back into ReadFields for nested plain objects, so the two recurse together down
 * the tree. A reference of the form {"ref": path} to an engine object is not resolved here: when
 * the caller hands in a pending list, its place is recorded there to be filled afterwards.
 * Converters throw on values they cannot read, and ReadFields catches that per field, whereas a
 * direct caller of ReadValue gets the exception.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Engine;

// Saved fields and values: how a JSON member becomes a field of a component or a data asset.
public static partial class TemplateReader
{
    /// <summary>Sets an object's saved fields from a JSON object; unknown names are logged and skipped.</summary>
    public static void ReadFields(JsonElement fields, object target, string sourceName = "data") =>
        ReadFields(fields, target, null, sourceName);

    /// <summary>
    /// A null pending list means nothing is deferred: a {"ref"} for an engine object then goes
    /// through ReadValue and comes out null.
    /// </summary>
    static void ReadFields(JsonElement fields, object target, List<PendingRef>? pending, string src)
    {
        var type = target.GetType();
        foreach (var prop in fields.EnumerateObject())
        {
            // Names starting with '$' are passed over without the warning that other unknown names
            // get.
            if (prop.Name.StartsWith('$')) continue;
            var f = SerializedFields.Find(type, prop.Name);
            if (f == null)
            {
                Report(LogType.warning, "'" + src + "': " + type.Name + " has no saved field '" + prop.Name + "'");
                continue;
            }
            // Both the JSON shape and the field type must match, so a plain class may still have
            // its own member called "ref". The field keeps its present value until the pending
            // entry is handled.
            if (pending != null && IsRef(prop.Value, out var refPath) && typeof(EngineObject).IsAssignableFrom(f.FieldType))
            {
                pending.Add(new PendingRef { target = target, field = f, path = refPath, type = f.FieldType });
                continue;
            }
            // SetValue runs only after the conversion succeeds, so a failed field keeps the value
            // it had and the loop goes on. One bad array element therefore loses the whole array,
            // while a bad member of a nested object loses only that member, because the nested
            // ReadFields catches it first.
            try { f.SetValue(target, ReadValue(prop.Value, f.FieldType, pending, null, src)); }
            catch (Exception e) { Report(LogType.error, "'" + src + "': field " + type.Name + "." + f.Name + " couldn't be read: " + e.Message); }
        }
    }

    static bool IsRef(JsonElement v, out string path)
    {
        path = "";
        if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("ref", out var r) && r.ValueKind == JsonValueKind.String)
        {
            path = r.GetString()!;
            return true;
        }
        return false;
    }

    /// <summary>Converts a JSON value into a value of <paramref name="type"/>.</summary>
    public static object? ReadValue(JsonElement v, Type type) => ReadValue(v, type, null, null, "value");

    /// <summary>
    /// The order of the tests matters: the special structs, engine objects and collections must be
    /// taken before the general object case near the end, which would otherwise fill them field by
    /// field.
    /// </summary>
    static object? ReadValue(JsonElement v, Type type, List<PendingRef>? pending, object? owner, string src)
    {
        var under = Nullable.GetUnderlyingType(type);
        if (under != null) return v.ValueKind == JsonValueKind.Null ? null : ReadValue(v, under, pending, owner, src);
        // Nullable types were unwrapped above, so null here gives a plain value type its default,
        // such as 0 for an int.
        if (v.ValueKind == JsonValueKind.Null) return type.IsValueType ? Activator.CreateInstance(type) : null;
        // A value that is not a string is kept as its JSON text, so 12 becomes "12".
        if (type == typeof(string)) return v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText();
        // Anything but true or a non-zero number reads as false, the string "true" included.
        if (type == typeof(bool)) return v.ValueKind == JsonValueKind.True || (v.ValueKind == JsonValueKind.Number && v.GetDouble() != 0);
        if (type.IsEnum)
        {
            if (v.ValueKind == JsonValueKind.Number) return Enum.ToObject(type, v.GetInt64());
            // Names match in any case; an unknown one throws, which ReadFields logs.
            return Enum.Parse(type, v.GetString() ?? "", true);
        }
        if (type.IsPrimitive || type == typeof(decimal))
        {
            double d = v.ValueKind == JsonValueKind.String ? double.Parse(v.GetString()!, CultureInfo.InvariantCulture) : v.GetDouble();
            // ChangeType rounds halves to the even integer (2.5 gives 2, 3.5 gives 4) and throws
            // when the number is out of range, such as 300 for a byte.
            return System.Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
        }
        if (type == typeof(Vector2)) { var a = Floats(v, 2); return new Vector2(a[0], a[1]); }
        if (type == typeof(Vector3)) { var a = Floats(v, 3); return new Vector3(a[0], a[1], a[2]); }
        if (type == typeof(Vector4)) { var a = Floats(v, 4); return new Vector4(a[0], a[1], a[2], a[3]); }
        if (type == typeof(Quaternion))
        {
            // An array shorter than four holds Euler angles, so [0, 90, 0] goes to FromEuler;
            // longer arrays, objects and single numbers give the four components directly.
            int n = v.ValueKind == JsonValueKind.Array ? v.GetArrayLength() : 4;
            var a = Floats(v, n >= 4 ? 4 : 3);
            if (n < 4) return MathX.FromEuler(a[0], a[1], a[2]);
            var q = new Quaternion(a[0], a[1], a[2], a[3]);
            // A zero quaternion has no direction: normalising it gives NaN, which would spread through every child.
            float len = q.Length();
            // Finite components can still overflow the length: 1e30 squared is past a float's
            // range, hence the test for infinity.
            if (!(len > 1e-6f) || !float.IsFinite(len)) throw new ContentException("[" + a[0] + "," + a[1] + "," + a[2] + "," + a[3] + "] is not a rotation");
            return Quaternion.Normalize(q);
        }
        if (type == typeof(Color)) return ReadColor(v);
        if (type == typeof(AnimationCurve)) return AnimationCurve.Read(v, src);
        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("asset", out var ap) && ap.ValueKind == JsonValueKind.String)
            {
                var asset = assetResolver(ap.GetString()!, type);
                if (asset == null) Report(LogType.error, "'" + src + "': asset '" + ap.GetString() + "' not found");
                // An asset of the wrong type gives null, since assigning it to the field would
                // throw.
                return asset != null && type.IsInstanceOfType(asset) ? asset : null;
            }
            return null;
        }
        if (type.IsArray)
        {
            var et = type.GetElementType()!;
            // A value that is not an array gives an empty array, not null; lists and dictionaries
            // below do likewise.
            if (v.ValueKind != JsonValueKind.Array) return Array.CreateInstance(et, 0);
            var arr = Array.CreateInstance(et, v.GetArrayLength());
            int i = 0;
            foreach (var item in v.EnumerateArray())
            {
                if (pending != null && IsRef(item, out var rp) && typeof(EngineObject).IsAssignableFrom(et))
                    pending.Add(new PendingRef { target = arr, list = arr, index = i, path = rp, type = et });
                else arr.SetValue(ReadValue(item, et, pending, arr, src), i);
                i++;
            }
            return arr;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            if (v.ValueKind != JsonValueKind.Array) return list;
            foreach (var item in v.EnumerateArray())
            {
                if (pending != null && IsRef(item, out var rp) && typeof(EngineObject).IsAssignableFrom(et))
                {
                    pending.Add(new PendingRef { target = list, list = list, index = list.Count, path = rp, type = et });
                    // The null holds the slot, so the index recorded just before stays right: a
                    // reference second in the list has index 1, and the next item lands at 2.
                    list.Add(null);
                }
                else list.Add(ReadValue(item, et, pending, list, src));
            }
            return list;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
        {
            var vt = type.GetGenericArguments()[1];
            var dict = (IDictionary)Activator.CreateInstance(type)!;
            // A repeated name overwrites the earlier entry.
            if (v.ValueKind == JsonValueKind.Object)
                foreach (var p in v.EnumerateObject()) dict[p.Name] = ReadValue(p.Value, vt, pending, dict, src);
            return dict;
        }
        if (v.ValueKind == JsonValueKind.Object && !type.IsAbstract && !type.IsInterface)
        {
            // The constructor may be private but must take no arguments. A struct is boxed here,
            // so the fields set by ReadFields stay in the object returned.
            var obj = Activator.CreateInstance(type, nonPublic: true)!;
            ReadFields(v, obj, pending, src);
            return obj;
        }
        throw new FormatException("can't read " + v.ValueKind + " as " + type.Name);
    }

    /// <summary>
    /// Always returns n numbers: missing elements or members stay 0, extra elements are ignored,
    /// and a single number fills every place, so 2 read as a Vector3 is (2, 2, 2).
    /// </summary>
    static float[] Floats(JsonElement v, int n)
    {
        var a = new float[n];
        if (v.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var item in v.EnumerateArray())
            {
                if (i >= n) break;
                a[i++] = Finite(item);
            }
        }
        else if (v.ValueKind == JsonValueKind.Object)
        {
            string[] names = { "x", "y", "z", "w" };
            for (int i = 0; i < n; i++) if (v.TryGetProperty(names[i], out var c)) a[i] = Finite(c);
        }
        else if (v.ValueKind == JsonValueKind.Number)
        {
            float x = Finite(v);
            for (int i = 0; i < n; i++) a[i] = x;
        }
        else throw new ContentException(Clip(v.GetRawText()) + " is not a vector");
        return a;
    }

    /// <summary>A vector or colour member: a JSON number that is finite as a float (1e39 is not).</summary>
    static float Finite(JsonElement item)
    {
        if (item.ValueKind != JsonValueKind.Number) throw new ContentException(Clip(item.GetRawText()) + " is not a number");
        float x = item.TryGetDouble(out double d) ? (float)d : float.NaN;
        if (!float.IsFinite(x)) throw new ContentException(Clip(item.GetRawText()) + " is not a finite number");
        return x;
    }

    /// <summary>
    /// Keeps a large JSON value from flooding the error message.
    /// </summary>
    static string Clip(string text) => text.Length <= 40 ? text : text[..40] + "...";

    static Color ReadColor(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            var s = v.GetString()!.TrimStart('#');
            if ((s.Length == 6 || s.Length == 8) && uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var x))
            {
                // Six digits carry no alpha, so an opaque FF is appended: FF8000 becomes FF8000FF,
                // split into the bytes 255, 128, 0, 255.
                if (s.Length == 6) x = (x << 8) | 0xFF;
                return Color.FromBytes((byte)(x >> 24), (byte)(x >> 16), (byte)(x >> 8), (byte)x);
            }
            throw new FormatException("not a colour: " + v.GetString());
        }
        if (v.ValueKind == JsonValueKind.Object)
        {
            float C(string n, float d) => v.TryGetProperty(n, out var c) ? Finite(c) : d;
            return new Color(C("r", 0), C("g", 0), C("b", 0), C("a", 1));
        }
        var a = Floats(v, 4);
        // Floats left the missing fourth element at 0, which would be transparent. Only a length
        // of exactly three is mended: [1, 0] keeps alpha 0, and the single number 0.5 sets alpha
        // to 0.5 too.
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 3) a[3] = 1;
        return new Color(a[0], a[1], a[2], a[3]);
    }
}
