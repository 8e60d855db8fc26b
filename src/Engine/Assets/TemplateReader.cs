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
public static partial class TemplateReader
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

    static string? Str(JsonElement el, string name) =>
        el.ValueKind == JsonValueKind.Object && el.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
