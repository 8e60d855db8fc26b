using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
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
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            return ReadRoot(doc.RootElement, sourceName);
        }
        catch (JsonException e)
        {
            Log.Error("Template '" + sourceName + "' is not valid JSON: " + e.Message);
            return null;
        }
    }

    internal static GameObject? ReadRoot(JsonElement el, string sourceName)
    {
        if (el.ValueKind != JsonValueKind.Object)
        {
            Log.Error("Template '" + sourceName + "' must be a JSON object");
            return null;
        }
        var pending = new List<PendingRef>();
        var root = ReadObject(el, null, pending, sourceName);
        ResolveRefs(root, pending, sourceName);
        TemplatePreparation.Run(root);
        return root;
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
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var rootEl = doc.RootElement;
            JsonElement objects = rootEl.ValueKind == JsonValueKind.Array ? rootEl
                : rootEl.TryGetProperty("objects", out var o) ? o : default;
            if (objects.ValueKind != JsonValueKind.Array)
            {
                Log.Error("Scene '" + sourceName + "' has no object list");
                return false;
            }
            var templates = new List<GameObject>();
            foreach (var item in objects.EnumerateArray())
            {
                var t = ReadRoot(item, sourceName);
                if (t != null) templates.Add(t);
            }
            using (new Scenes.ActiveSceneScope(scene))
            {
                foreach (var t in templates)
                {
                    EngineObject.Instantiate(t);
                    EngineObject.DestroyImmediate(t);
                }
            }
            return true;
        }
        catch (JsonException e)
        {
            Log.Error("Scene '" + sourceName + "' is not valid JSON: " + e.Message);
            return false;
        }
    }

    static GameObject ReadObject(JsonElement el, Transform? parent, List<PendingRef> pending, string src)
    {
        var go = new GameObject(Str(el, "name") ?? "GameObject", null, true);
        if (el.TryGetProperty("tag", out var tag) && tag.ValueKind == JsonValueKind.String) go.tag = tag.GetString()!;
        if (el.TryGetProperty("layer", out var layer) && layer.ValueKind == JsonValueKind.Number) go.layer = layer.GetInt32();
        if (el.TryGetProperty("active", out var act) && (act.ValueKind == JsonValueKind.False)) go.SetActiveSilently(false);
        var t = go.transform;
        if (el.TryGetProperty("position", out var p)) t.localPosition = (Vector3)ReadValue(p, typeof(Vector3), pending, null, src)!;
        if (el.TryGetProperty("rotation", out var r)) t.localRotation = (Quaternion)ReadValue(r, typeof(Quaternion), pending, null, src)!;
        if (el.TryGetProperty("scale", out var s)) t.localScale = (Vector3)ReadValue(s, typeof(Vector3), pending, null, src)!;
        if (el.TryGetProperty("rect", out var rect) && rect.ValueKind == JsonValueKind.Object) t = ReadRect(go, rect, pending, src);
        else if (Str(el, "transform") is "RectTransform" or "Engine.UI.RectTransform") t = go.UseRectTransform();
        if (parent != null) t.AttachUnder(parent);

        if (el.TryGetProperty("components", out var comps) && comps.ValueKind == JsonValueKind.Array)
        {
            foreach (var ce in comps.EnumerateArray())
            {
                var typeName = ce.ValueKind == JsonValueKind.String ? ce.GetString() : Str(ce, "type");
                var type = typeName == null ? null : FindComponentType(typeName);
                if (type == null)
                {
                    Log.Error("Template '" + src + "': unknown component type '" + typeName + "' on " + go.name);
                    continue;
                }
                if (type == RectKind.gType) { go.UseRectTransform(); continue; }
                Component c;
                try { c = GameObject.CreateComponent(type); }
                catch (Exception e) { Log.Error("Template '" + src + "': " + e.Message); continue; }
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
                Log.Warning("'" + src + "': " + type.Name + " has no saved field '" + prop.Name + "'");
                continue;
            }
            if (pending != null && IsRef(prop.Value, out var refPath) && typeof(EngineObject).IsAssignableFrom(f.FieldType))
            {
                pending.Add(new PendingRef { target = target, field = f, path = refPath, type = f.FieldType });
                continue;
            }
            try { f.SetValue(target, ReadValue(prop.Value, f.FieldType, pending, null, src)); }
            catch (Exception e) { Log.Error("'" + src + "': field " + type.Name + "." + f.Name + " couldn't be read: " + e.Message); }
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
            return n >= 4 ? Quaternion.Normalize(new Quaternion(a[0], a[1], a[2], a[3])) : MathX.FromEuler(a[0], a[1], a[2]);
        }
        if (type == typeof(Color)) return ReadColor(v);
        if (type == typeof(AnimationCurve)) return AnimationCurve.Read(v, src);
        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            if (v.ValueKind == JsonValueKind.Object && v.TryGetProperty("asset", out var ap) && ap.ValueKind == JsonValueKind.String)
            {
                var asset = assetResolver(ap.GetString()!, type);
                if (asset == null) Log.Error("'" + src + "': asset '" + ap.GetString() + "' not found");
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
                a[i++] = (float)item.GetDouble();
            }
        }
        else if (v.ValueKind == JsonValueKind.Object)
        {
            string[] names = { "x", "y", "z", "w" };
            for (int i = 0; i < n; i++) if (v.TryGetProperty(names[i], out var c)) a[i] = (float)c.GetDouble();
        }
        else if (v.ValueKind == JsonValueKind.Number)
        {
            for (int i = 0; i < n; i++) a[i] = (float)v.GetDouble();
        }
        return a;
    }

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
            float C(string n, float d) => v.TryGetProperty(n, out var c) ? (float)c.GetDouble() : d;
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
            if (t == null) Log.Error("Template '" + src + "': reference '" + p.path + "' is not in the tree");
            else if (p.type == typeof(GameObject) || p.type == typeof(EngineObject)) value = t.gameObject;
            else if (p.type == typeof(Transform)) value = t;
            else
            {
                value = t.gameObject.GetComponent(p.type);
                if (value == null) Log.Error("Template '" + src + "': '" + p.path + "' has no " + p.type.Name);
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
