using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads object trees from JSON. An object is
/// <c>{"name", "tag", "layer", "active", "position": [x,y,z], "rotation": [x,y,z] (Euler degrees) or [x,y,z,w],
/// "scale", "components": [{"type": "Ns.Class", "enabled": true, "fields": {...}}], "children": [...]}</c>.
/// A field that names an object of the same tree is <c>{"ref": "Child/Grandchild"}</c> (relative to the root,
/// "" for the root itself); one that names an asset is <c>{"asset": "path"}</c>. A scene file is
/// <c>{"name": ..., "objects": [...]}</c>. The result is a dormant template: instantiate it to bring it to life.
/// Once its references are resolved, its <see cref="ITemplatePrepare"/> components run (<see cref="TemplatePreparation"/>).
/// </summary>
public static class TemplateReader
{
    static readonly Func<string, Type, object?> gDefaultResolver = (path, type) => Resources.Load(path, type);

    /// <summary>Resolves <c>{"asset": path}</c> references; defaults to the built-in resources.</summary>
    public static Func<string, Type, object?> assetResolver = gDefaultResolver;

    // A component that swaps the resolver puts it back only when it is destroyed; a fresh world starts on the default.
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.objects, ResetResolver);

    static void ResetResolver() => assetResolver = gDefaultResolver;

    static readonly Dictionary<string, Type?> gTypes = new(StringComparer.Ordinal);

    /// <summary>How many template reads may be under way inside one another (a template naming another as an asset).</summary>
    public const int maxNesting = 16;

    static readonly int gLimitsToken = ResetRegistry.Register(ResetPhase.engine, static () =>
    {
        maxObjectsPerRead = defaultMaxObjectsPerRead;
        maxComponentsPerRead = defaultMaxComponentsPerRead;
        maxValuesPerRead = defaultMaxValuesPerRead;
    });

    public const int defaultMaxObjectsPerRead = 120_000;
    public const int defaultMaxComponentsPerRead = 2_048;
    public const int defaultMaxValuesPerRead = 3_000_000;

    /// <summary>
    /// The most objects (roots and children) one read may build. Texts come from downloads; one over a cap is refused
    /// whole, counted from its tokens before any object is made.
    /// </summary>
    public static int maxObjectsPerRead = defaultMaxObjectsPerRead;

    /// <summary>
    /// The most components that name a type one read may build (a name no class has builds nothing and is not counted). Entries naming none build nothing and weigh only on
    /// <see cref="maxValuesPerRead"/>. A text component costs about 11 KB, twice that in a scene (its template and its
    /// copy), so the default keeps a scene at both caps near 210 MB; the largest shipped file has 23 components.
    /// </summary>
    public static int maxComponentsPerRead = defaultMaxComponentsPerRead;

    /// <summary>The most JSON values one read may hold; each costs twelve bytes (and more while it parses) in the parsed document.</summary>
    public static int maxValuesPerRead = defaultMaxValuesPerRead;

    static readonly JsonReaderOptions gTokenOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };
    static readonly JsonDocumentOptions gDocOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>The text's bytes, or null (and a logged error naming the cap) when it would build more than one read may.</summary>
    static byte[]? Counted(string json, bool scene, string what)
    {
        var utf8 = Encoding.UTF8.GetBytes(json);
        var problem = TemplateCount.Problem(utf8, scene, gTokenOptions);
        if (problem == null) return utf8;
        Report(LogType.error, what + " refused: it holds " + problem);
        return null;
    }

    /// <summary>The largest coordinate a position or scale may have; past it a float no longer tells centimetres apart.</summary>
    public const float maxCoordinate = 1e7f;

    // A template whose asset references lead back to itself would read itself without end; the reads under way on
    // this thread are counted, and the outermost one owns the log run that folds repeated errors.
    [ThreadStatic] static int gNesting;
    [ThreadStatic] static ErrorRun? gRun;
    [ThreadStatic] static HashSet<string>? gMissedTypes;

    sealed class PendingRef
    {
        public object target = null!;
        public FieldInfo? field;
        public IList? list;
        public int index;
        public string path = "";
        public Type type = null!;
    }

    /// <summary>Reads one object tree; null (and a logged error) when the text is not a valid template.</summary>
    public static GameObject? Read(string json, string sourceName = "template")
    {
        if (gNesting >= maxNesting)
        {
            Report(LogType.error, "Template '" + sourceName + "' refused: templates nest more than " + maxNesting + " deep through their assets");
            return null;
        }
        bool outer = BeginRun();
        try
        {
            var utf8 = Counted(json, false, "Template '" + sourceName + "'");
            if (utf8 == null) return null;
            using var doc = JsonDocument.Parse(utf8, gDocOptions);
            return ReadRoot(doc.RootElement, sourceName);
        }
        catch (JsonException e)
        {
            Report(LogType.error, "Template '" + sourceName + "' is not valid JSON: " + e.Message);
            return null;
        }
        finally { EndRun(outer); }
    }

    internal static GameObject? ReadRoot(JsonElement el, string sourceName)
    {
        if (el.ValueKind != JsonValueKind.Object)
        {
            Report(LogType.error, "Template '" + sourceName + "' must be a JSON object");
            return null;
        }
        var pending = new List<PendingRef>();
        GameObject root;
        gNesting++;
        try { root = ReadObject(el, null, pending, sourceName); }
        finally { gNesting--; }
        ResolveRefs(root, pending, sourceName);
        TemplatePreparation.Run(root);
        return root;
    }

    static bool BeginRun()
    {
        if (gRun != null) return false;
        gRun = new ErrorRun();
        gMissedTypes = new HashSet<string>(StringComparer.Ordinal);
        return true;
    }

    static void EndRun(bool outer)
    {
        if (!outer) return;
        var run = gRun!;
        gRun = null;
        gMissedTypes = null;
        run.Flush();
    }

    /// <summary>Logs through the read's run when one is under way, so a repeated mistake costs one line.</summary>
    static void Report(LogType type, string message)
    {
        if (gRun != null) gRun.Add(type, message);
        else if (type == LogType.warning) Log.Warning(message);
        else Log.Error(message);
    }

    /// <summary>Reads a scene file and brings its objects to life in <paramref name="scene"/>.</summary>
    public static bool ReadSceneFile(string file, Scene scene)
    {
        string text;
        try { text = File.ReadAllText(file); }
        catch (IOException e) { Log.Error("Scene file couldn't be read: " + e.Message); return false; }
        return ReadSceneText(text, scene, Path.GetFileName(file));
    }

    public static bool ReadSceneText(string json, Scene scene, string sourceName)
    {
        bool outer = BeginRun();
        try
        {
            var utf8 = Counted(json, true, "Scene '" + sourceName + "'");
            if (utf8 == null) return false;
            using var doc = JsonDocument.Parse(utf8, gDocOptions);
            var rootEl = doc.RootElement;
            JsonElement objects = rootEl.ValueKind == JsonValueKind.Array ? rootEl
                : rootEl.ValueKind == JsonValueKind.Object && rootEl.TryGetProperty("objects", out var o) ? o : default;
            if (objects.ValueKind != JsonValueKind.Array)
            {
                Report(LogType.error, "Scene '" + sourceName + "' has no object list");
                return false;
            }
            var templates = new List<GameObject>();
            foreach (var item in objects.EnumerateArray())
            {
                var t = ReadRoot(item, sourceName);
                if (t != null) templates.Add(t);
            }
            EndRun(outer);
            outer = false;
            using (new Scenes.ActiveSceneScope(scene))
            {
                // Each template is let go once its copy is made, so a large scene never holds both whole copies.
                for (int i = 0; i < templates.Count; i++)
                {
                    EngineObject.Instantiate(templates[i]);
                    EngineObject.DestroyImmediate(templates[i]);
                    templates[i] = null!;
                }
            }
            return true;
        }
        catch (JsonException e)
        {
            Report(LogType.error, "Scene '" + sourceName + "' is not valid JSON: " + e.Message);
            return false;
        }
        finally { EndRun(outer); }
    }

    static GameObject ReadObject(JsonElement el, Transform? parent, List<PendingRef> pending, string src)
    {
        var go = new GameObject(Str(el, "name") ?? "GameObject", null, true);
        if (el.TryGetProperty("tag", out var tag) && tag.ValueKind == JsonValueKind.String) go.tag = tag.GetString()!;
        if (el.TryGetProperty("layer", out var layer) && layer.ValueKind == JsonValueKind.Number)
        {
            if (layer.TryGetInt32(out int li) && li >= 0 && li <= 31) go.layer = li;
            else Report(LogType.error, "Template '" + src + "': " + go.name + ".layer refused: " + layer.GetRawText() + " is not a layer (0 to 31)");
        }
        if (el.TryGetProperty("active", out var act) && (act.ValueKind == JsonValueKind.False)) go.SetActiveSilently(false);
        var t = go.transform;
        if (el.TryGetProperty("position", out var p) && TryMember(p, typeof(Vector3), "position", go, src, out var pv)) t.localPosition = (Vector3)pv!;
        if (el.TryGetProperty("rotation", out var r) && TryMember(r, typeof(Quaternion), "rotation", go, src, out var rv)) t.localRotation = (Quaternion)rv!;
        if (el.TryGetProperty("scale", out var s) && TryMember(s, typeof(Vector3), "scale", go, src, out var sv)) t.localScale = (Vector3)sv!;
        if (el.TryGetProperty("rect", out var rect) && rect.ValueKind == JsonValueKind.Object)
        {
            try { t = ReadRect(go, rect, pending, src); }
            catch (Exception e) when (IsContentError(e))
            {
                Report(LogType.error, "Template '" + src + "': " + go.name + ".rect refused: " + e.Message);
                t = go.transform;
            }
        }
        else if (Str(el, "transform") is "RectTransform" or "Engine.UI.RectTransform") t = go.UseRectTransform();
        if (parent != null) t.AttachUnder(parent);

        if (el.TryGetProperty("components", out var comps) && comps.ValueKind == JsonValueKind.Array)
        {
            foreach (var ce in comps.EnumerateArray())
            {
                var typeName = ce.ValueKind == JsonValueKind.String ? ce.GetString() : Str(ce, "type");
                var type = typeName == null ? null : FindTypeForRead(typeName);
                if (type == null)
                {
                    Report(LogType.error, "Template '" + src + "': unknown component type '" + typeName + "' on " + go.name);
                    continue;
                }
                if (type == RectKind.gType) { go.UseRectTransform(); continue; }
                Component c;
                try { c = GameObject.CreateComponent(type); }
                catch (Exception e) { Report(LogType.error, "Template '" + src + "': " + e.Message); continue; }
                go.AttachComponentSilently(c);
                if (ce.ValueKind != JsonValueKind.Object) continue;
                if (c is Behaviour b && ce.TryGetProperty("enabled", out var en) && en.ValueKind == JsonValueKind.False) b.SetEnabledSilently(false);
                if (ce.TryGetProperty("fields", out var fields) && fields.ValueKind == JsonValueKind.Object)
                    ReadFields(fields, c, pending, src);
            }
        }
        if (el.TryGetProperty("children", out var kids) && kids.ValueKind == JsonValueKind.Array)
            foreach (var ke in kids.EnumerateArray())
                if (ke.ValueKind == JsonValueKind.Object) ReadObject(ke, go.transform, pending, src);
        return go;
    }

    /// <summary>Reads one transform member; a value that is not one, or is out of range, is logged and left at its default.</summary>
    static bool TryMember(JsonElement v, Type type, string member, GameObject go, string src, out object? value)
    {
        try
        {
            value = ReadValue(v, type, null, null, src);
            if (value is Vector3 x && member != "rotation" && !(MathF.Abs(x.X) <= maxCoordinate && MathF.Abs(x.Y) <= maxCoordinate && MathF.Abs(x.Z) <= maxCoordinate))
                throw new ContentException(x + " is beyond " + maxCoordinate.ToString(CultureInfo.InvariantCulture));
            return true;
        }
        catch (Exception e) when (IsContentError(e))
        {
            Report(LogType.error, "Template '" + src + "': " + go.name + "." + member + " refused: " + e.Message);
            value = null;
            return false;
        }
    }

    /// <summary>The exceptions a value of the wrong kind raises while it is read; anything else is a fault of the code.</summary>
    static bool IsContentError(Exception e) =>
        e is ContentException or FormatException or InvalidOperationException or OverflowException or ArgumentException;

    /// <summary>
    /// Gives the object a rectangle transform from <c>"rect": {"anchorMin": [x, y], "anchorMax", "anchoredPosition",
    /// "sizeDelta", "pivot"}</c>; members left out keep their defaults (anchors and pivot at the centre, 100 by 100).
    /// </summary>
    static Transform ReadRect(GameObject go, JsonElement rect, List<PendingRef> pending, string src)
    {
        var rt = go.UseRectTransform();
        Vector2 V(string name, Vector2 def) =>
            rect.TryGetProperty(name, out var v) ? (Vector2)ReadValue(v, typeof(Vector2), pending, null, src)! : def;
        RectKind.gPlace!(rt, V);
        return rt;
    }

    /// <summary>Sets an object's saved fields from a JSON object; unknown names are logged and skipped.</summary>
    public static void ReadFields(JsonElement fields, object target, string sourceName = "data") =>
        ReadFields(fields, target, null, sourceName);

    static void ReadFields(JsonElement fields, object target, List<PendingRef>? pending, string src)
    {
        var type = target.GetType();
        foreach (var prop in fields.EnumerateObject())
        {
            if (prop.Name.StartsWith('$')) continue;
            var f = SerializedFields.Find(type, prop.Name);
            if (f == null)
            {
                Report(LogType.warning, "'" + src + "': " + type.Name + " has no saved field '" + prop.Name + "'");
                continue;
            }
            if (pending != null && IsRef(prop.Value, out var refPath) && typeof(EngineObject).IsAssignableFrom(f.FieldType))
            {
                pending.Add(new PendingRef { target = target, field = f, path = refPath, type = f.FieldType });
                continue;
            }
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

    static object? ReadValue(JsonElement v, Type type, List<PendingRef>? pending, object? owner, string src)
    {
        var under = Nullable.GetUnderlyingType(type);
        if (under != null) return v.ValueKind == JsonValueKind.Null ? null : ReadValue(v, under, pending, owner, src);
        if (v.ValueKind == JsonValueKind.Null) return type.IsValueType ? Activator.CreateInstance(type) : null;
        if (type == typeof(string)) return v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText();
        if (type == typeof(bool)) return v.ValueKind == JsonValueKind.True || (v.ValueKind == JsonValueKind.Number && v.GetDouble() != 0);
        if (type.IsEnum)
        {
            if (v.ValueKind == JsonValueKind.Number) return Enum.ToObject(type, v.GetInt64());
            return Enum.Parse(type, v.GetString() ?? "", true);
        }
        if (type.IsPrimitive || type == typeof(decimal))
        {
            double d = v.ValueKind == JsonValueKind.String ? double.Parse(v.GetString()!, CultureInfo.InvariantCulture) : v.GetDouble();
            return System.Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
        }
        if (type == typeof(Vector2)) { var a = Floats(v, 2); return new Vector2(a[0], a[1]); }
        if (type == typeof(Vector3)) { var a = Floats(v, 3); return new Vector3(a[0], a[1], a[2]); }
        if (type == typeof(Vector4)) { var a = Floats(v, 4); return new Vector4(a[0], a[1], a[2], a[3]); }
        if (type == typeof(Quaternion))
        {
            int n = v.ValueKind == JsonValueKind.Array ? v.GetArrayLength() : 4;
            var a = Floats(v, n >= 4 ? 4 : 3);
            if (n < 4) return MathX.FromEuler(a[0], a[1], a[2]);
            var q = new Quaternion(a[0], a[1], a[2], a[3]);
            // A zero quaternion has no direction: normalising it gives NaN, which would spread through every child.
            float len = q.Length();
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
                return asset != null && type.IsInstanceOfType(asset) ? asset : null;
            }
            return null;
        }
        if (type.IsArray)
        {
            var et = type.GetElementType()!;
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
            if (v.ValueKind == JsonValueKind.Object)
                foreach (var p in v.EnumerateObject()) dict[p.Name] = ReadValue(p.Value, vt, pending, dict, src);
            return dict;
        }
        if (v.ValueKind == JsonValueKind.Object && !type.IsAbstract && !type.IsInterface)
        {
            var obj = Activator.CreateInstance(type, nonPublic: true)!;
            ReadFields(v, obj, pending, src);
            return obj;
        }
        throw new FormatException("can't read " + v.ValueKind + " as " + type.Name);
    }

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

    static string Clip(string text) => text.Length <= 40 ? text : text[..40] + "...";

    static Color ReadColor(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.String)
        {
            var s = v.GetString()!.TrimStart('#');
            if ((s.Length == 6 || s.Length == 8) && uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var x))
            {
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
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 3) a[3] = 1;
        return new Color(a[0], a[1], a[2], a[3]);
    }

    static void ResolveRefs(GameObject root, List<PendingRef> pending, string src)
    {
        foreach (var p in pending)
        {
            var t = p.path is "" or "." or "/" ? root.transform : root.transform.Find(p.path.Trim('/'));
            object? value = null;
            if (t == null) Report(LogType.error, "Template '" + src + "': reference '" + p.path + "' is not in the tree");
            else if (p.type == typeof(GameObject) || p.type == typeof(EngineObject)) value = t.gameObject;
            else if (p.type == typeof(Transform)) value = t;
            else
            {
                value = t.gameObject.GetComponent(p.type);
                if (value == null) Report(LogType.error, "Template '" + src + "': '" + p.path + "' has no " + p.type.Name);
            }
            if (p.field != null) p.field.SetValue(p.target, value);
            else if (p.list != null) p.list[p.index] = value;
        }
    }

    /// <summary>
    /// Finds a component class by full or short name ("Ns.Type", "Type", or "Ns.Type, Assembly") across the program's
    /// assemblies. Assemblies load lazily, so on a miss the ones the program references are loaded and searched again.
    /// </summary>
    public static Type? FindComponentType(string name)
    {
        lock (gTypes)
        {
            if (gTypes.TryGetValue(name, out var t)) return t;
            t = name.Contains(',') ? Type.GetType(name, false) : null;
            t ??= SearchLoaded(name);
            if (t == null && LoadReferencedAssemblies()) t = SearchLoaded(name);
            // A miss is not cached: an assembly loaded later may have the type.
            if (t != null) gTypes[name] = t;
            return t;
        }
    }

    // A name that missed once in a read misses again: searching every assembly for each of a million copies of it
    // would make the read quadratic in practice.
    internal static Type? FindTypeForRead(string name)
    {
        if (gMissedTypes != null && gMissedTypes.Contains(name)) return null;
        var t = FindComponentType(name);
        if (t == null) gMissedTypes?.Add(name);
        return t;
    }

    static Type? SearchLoaded(string name)
    {
        // Assemblies named through UseAssembly come first, so a short name resolves to their class.
        Type? found = null;
        foreach (var asm in gExtraAssemblies)
            if (Search(asm, name, ref found)) return found;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
            if (!asm.IsDynamic && Search(asm, name, ref found)) return found;
        return found;
    }

    /// <summary>True when the assembly has the class by full name; a class matching only by short name is kept in <paramref name="found"/>.</summary>
    static bool Search(Assembly asm, string name, ref Type? found)
    {
        Type[] types;
        try { types = asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(x => x != null).ToArray()!; }
        foreach (var candidate in types)
        {
            if (!typeof(EngineObject).IsAssignableFrom(candidate) || candidate.IsAbstract) continue;
            if (candidate.FullName == name) { found = candidate; return true; }
            if (candidate.Name == name) found ??= candidate;
        }
        return false;
    }

    static bool gReferencesLoaded;
    static readonly List<Assembly> gExtraAssemblies = new();

    /// <summary>
    /// Names an assembly whose components templates may use. A program that never touches a type of that assembly in
    /// code carries no reference to it, so nothing else would load it.
    /// </summary>
    public static void UseAssembly(Assembly asm)
    {
        lock (gTypes)
        {
            if (!gExtraAssemblies.Contains(asm)) gExtraAssemblies.Add(asm);
        }
    }

    /// <summary>Loads every assembly the program references, directly or not; true when that was not done before.</summary>
    static bool LoadReferencedAssemblies()
    {
        if (gReferencesLoaded) return false;
        gReferencesLoaded = true;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var queue = new Queue<Assembly>();
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
            if (!asm.IsDynamic && seen.Add(asm.FullName ?? "")) queue.Enqueue(asm);
        while (queue.Count > 0)
        {
            foreach (var r in queue.Dequeue().GetReferencedAssemblies())
            {
                if (!seen.Add(r.FullName) || r.Name == null || r.Name.StartsWith("System", StringComparison.Ordinal)) continue;
                try { queue.Enqueue(Assembly.Load(r)); }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { }
            }
        }
        return true;
    }

    static string? Str(JsonElement el, string name) =>
        el.ValueKind == JsonValueKind.Object && el.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
