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
