using System.Numerics;

namespace Engine;

/// <summary>A surface look: a colour, an optional texture, a shader name and named properties and keywords.</summary>
public sealed class Material : EngineObject
{
    public Color color = Color.white;
    public Texture2D? mainTexture;
    public string shader = "standard";
    public int renderQueue = 2000;
    readonly Dictionary<string, object> mProps = new(StringComparer.Ordinal);
    readonly HashSet<string> mKeywords = new(StringComparer.Ordinal);

    public Material() { }

    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        shader = source.shader;
        renderQueue = source.renderQueue;
        foreach (var kv in source.mProps) mProps[kv.Key] = kv.Value;
        foreach (var k in source.mKeywords) mKeywords.Add(k);
    }

    public void SetFloat(string prop, float v) => mProps[prop] = v;
    public float GetFloat(string prop) => mProps.TryGetValue(prop, out var v) && v is float f ? f : 0f;
    public void SetColor(string prop, Color c) { mProps[prop] = c; if (prop == "_Color") color = c; }
    public Color GetColor(string prop) => prop == "_Color" ? color : mProps.TryGetValue(prop, out var v) && v is Color c ? c : Color.clear;
    public void SetVector(string prop, Vector4 v) => mProps[prop] = v;
    public Vector4 GetVector(string prop) => mProps.TryGetValue(prop, out var v) && v is Vector4 x ? x : Vector4.Zero;
    public void SetTexture(string prop, Texture2D? t) { if (t == null) mProps.Remove(prop); else mProps[prop] = t; if (prop == "_MainTex") mainTexture = t; }
    public Texture2D? GetTexture(string prop) => prop == "_MainTex" ? mainTexture : mProps.TryGetValue(prop, out var v) ? v as Texture2D : null;
    public bool HasProperty(string prop) => mProps.ContainsKey(prop) || prop is "_Color" or "_MainTex";
    public void EnableKeyword(string k) => mKeywords.Add(k);
    public void DisableKeyword(string k) => mKeywords.Remove(k);
    public bool IsKeywordEnabled(string k) => mKeywords.Contains(k);

    internal override void DestroyNow() => mDestroyed = true;
}

public enum PrimitiveType { none = 0, cube, sphere, capsule, cylinder, plane, quad }

/// <summary>Base of everything the host draws; enabled renderers register themselves for the host.</summary>
public abstract class Renderer : Behaviour
{
    /// <summary>The material of the mesh's first part: the first of <see cref="sharedMaterials"/>.</summary>
    public Material? sharedMaterial;
    /// <summary>The materials of the mesh's further parts, in order; entries may be missing.</summary>
    public Material?[] moreMaterials = Array.Empty<Material?>();

    /// <summary>
    /// One material per part of the mesh: <see cref="sharedMaterial"/>, then <see cref="moreMaterials"/>. Reading
    /// gives a new array the caller may keep; assigning one sets both (an empty or null array clears the first).
    /// </summary>
    public Material?[] sharedMaterials
    {
        get
        {
            var r = new Material?[1 + moreMaterials.Length];
            r[0] = sharedMaterial;
            Array.Copy(moreMaterials, 0, r, 1, moreMaterials.Length);
            return r;
        }
        set
        {
            if (value == null || value.Length == 0)
            {
                sharedMaterial = null;
                moreMaterials = Array.Empty<Material?>();
                return;
            }
            sharedMaterial = value[0];
            moreMaterials = value.Length == 1 ? Array.Empty<Material?>() : value[1..];
        }
    }

    public bool visible = true;
    /// <summary>Order among renderers of one camera; higher draws later.</summary>
    public int sortingOrder;

    /// <summary>The renderer's own material, copied from the shared one the first time it is asked for.</summary>
    public Material material
    {
        get
        {
            if (mOwnMaterial == null || mOwnMaterial.destroyed)
            {
                mOwnMaterial = sharedMaterial == null ? new Material() : new Material(sharedMaterial);
                sharedMaterial = mOwnMaterial;
            }
            return mOwnMaterial;
        }
        set { mOwnMaterial = value; sharedMaterial = value; }
    }

    Material? mOwnMaterial;

    protected internal override void OnEnable() => Renderers.Add(this);
    protected internal override void OnDisable() => Renderers.Remove(this);

    /// <summary>The colour to draw with: the material's, else white.</summary>
    public Color drawColor => sharedMaterial?.color ?? Color.white;
}

/// <summary>Draws a primitive shape, a model file (glTF or OBJ, a path under the content folder) or a made mesh.</summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveType primitive = PrimitiveType.cube;
    public string modelPath = "";
    public Mesh? mesh;
    public Color color = Color.white;
    /// <summary>Outline edges in a darker shade so shapes read without lighting.</summary>
    public bool wireOutline = true;

    public new Color drawColor => sharedMaterial != null ? sharedMaterial.color * color : color;

    /// <summary>Adds an object with a primitive renderer, as a quick way to put shapes in a scene.</summary>
    public static GameObject CreatePrimitive(PrimitiveType type, Color color, string? name = null)
    {
        var go = new GameObject(name ?? type.ToString());
        var r = go.AddComponent<MeshRenderer>();
        r.primitive = type;
        r.color = color;
        return go;
    }
}

/// <summary>Triangles as data: positions, normals, texture coordinates, colours and indices.</summary>
public sealed class Mesh : EngineObject
{
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    public Color[] colors = Array.Empty<Color>();
    public int[] triangles = Array.Empty<int>();
    /// <summary>Bumped on every change so the host knows to upload again.</summary>
    public int version;
    public object? deviceHandle { get; set; }

    public void MarkChanged() => version++;
    internal override void DestroyNow() => mDestroyed = true;
}

/// <summary>A text drawn on the screen: at a pixel position (origin bottom left) or above a followed object.</summary>
public sealed class ScreenLabel : Behaviour
{
    public string text = "";
    public Vector2 position = new(10, 10);
    public Transform? follow;
    public Vector3 followOffset = new(0, 1.5f, 0);
    public int fontSize = 20;
    public Color color = Color.white;
    public bool shadow = true;

    protected internal override void OnEnable() => Renderers.AddLabel(this);
    protected internal override void OnDisable() => Renderers.RemoveLabel(this);
}

/// <summary>What the host draws: enabled renderers and labels, in the order they came.</summary>
public static class Renderers
{
    static readonly List<Renderer> gRenderers = new();
    static readonly List<ScreenLabel> gLabels = new();

    public static IReadOnlyList<Renderer> all => gRenderers;
    public static IReadOnlyList<ScreenLabel> labels => gLabels;

    internal static void Add(Renderer r) => gRenderers.Add(r);
    internal static void Remove(Renderer r) => gRenderers.Remove(r);
    internal static void AddLabel(ScreenLabel l) => gLabels.Add(l);
    internal static void RemoveLabel(ScreenLabel l) => gLabels.Remove(l);

    internal static void Clear()
    {
        gRenderers.Clear();
        gLabels.Clear();
        Camera.ClearAll();
    }
}

/// <summary>Lines and spheres drawn for debugging, for one frame or for a number of seconds of game time.</summary>
public static class DebugDraw
{
    public struct Line
    {
        public Vector3 a, b;
        public Color color;
        public float until;
        public int frame;
    }

    public struct Sphere
    {
        public Vector3 center;
        public float radius;
        public Color color;
        public float until;
        public int frame;
    }

    static readonly List<Line> gLines = new();
    static readonly List<Sphere> gSpheres = new();

    public static IReadOnlyList<Line> lines => gLines;
    public static IReadOnlyList<Sphere> spheres => gSpheres;

    public static void DrawLine(Vector3 a, Vector3 b, Color color, float duration = 0) =>
        gLines.Add(new Line { a = a, b = b, color = color, until = duration > 0 ? Time.time + duration : float.NegativeInfinity, frame = Time.frameCount });

    public static void DrawRay(Vector3 from, Vector3 dir, Color color, float duration = 0) => DrawLine(from, from + dir, color, duration);

    public static void DrawSphere(Vector3 center, float radius, Color color, float duration = 0) =>
        gSpheres.Add(new Sphere { center = center, radius = radius, color = color, until = duration > 0 ? Time.time + duration : float.NegativeInfinity, frame = Time.frameCount });

    /// <summary>Drops what expired before this frame; a zero-duration entry lives for the frame it was drawn in.</summary>
    internal static void BeginFrame()
    {
        float now = Time.time;
        int frame = Time.frameCount;
        for (int i = gLines.Count - 1; i >= 0; i--)
            if (gLines[i].until < now && gLines[i].frame < frame) gLines.RemoveAt(i);
        for (int i = gSpheres.Count - 1; i >= 0; i--)
            if (gSpheres[i].until < now && gSpheres[i].frame < frame) gSpheres.RemoveAt(i);
    }

    internal static void Clear()
    {
        gLines.Clear();
        gSpheres.Clear();
    }
}
