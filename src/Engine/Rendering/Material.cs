/*
 * Holds the settings a surface is drawn with: a shader name, a queue, keywords and one dictionary
 * of values per property kind. String overloads turn the name into an id and end in the same
 * stores as the id overloads. The colour and main texture also exist as public fields, which the
 * setters and getters for "_Color" and "_MainTex" keep in step with the stores. Reading a property
 * that was never set gives a default instead of throwing.
 */
using System.Numerics;

namespace Engine;

/// <summary>A surface look: a colour, an optional texture, a shader name and properties and keywords.</summary>
/// <remarks>
/// Properties are kept by <see cref="Shader.PropertyToID"/> id in one store per kind, so a per-frame write of a float
/// neither boxes nor hashes a string; the string overloads look the id up first.
/// </remarks>
public sealed class Material : EngineObject
{
    static readonly int gColorId = Shader.PropertyToID("_Color");
    static readonly int gMainTexId = Shader.PropertyToID("_MainTex");

    /// <summary>
    /// GetColor answers "_Color" from this field, not from mColors, so a direct write here is seen
    /// by property reads too.
    /// </summary>
    public Color color = Color.white;
    public Texture2D? mainTexture;
    /// <summary>
    /// Kept as a name, not a reference; Graphics.Blit looks the shader up by it on each draw with a
    /// material.
    /// </summary>
    public string shader = "standard";
    public int renderQueue = 2000;
    readonly Dictionary<int, float> mFloats = new();
    readonly Dictionary<int, Color> mColors = new();
    readonly Dictionary<int, Vector4> mVectors = new();
    /// <summary>
    /// Typed as EngineObject so that it can hold a Texture2D as well as a RenderTexture.
    /// </summary>
    readonly Dictionary<int, EngineObject> mTextures = new();
    readonly Dictionary<int, Matrix4x4> mMatrices = new();
    readonly HashSet<string> mKeywords = new(StringComparer.Ordinal);

    public Material() { }

    public Material(Shader source)
    {
        shader = source.name;
        name = source.name;
    }

    /// <summary>
    /// Copies the entries into this material's own stores, so later writes to either one leave the
    /// other alone. Textures are copied by reference, so both materials point at the same images.
    /// </summary>
    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        shader = source.shader;
        renderQueue = source.renderQueue;
        foreach (var kv in source.mFloats) mFloats[kv.Key] = kv.Value;
        foreach (var kv in source.mColors) mColors[kv.Key] = kv.Value;
        foreach (var kv in source.mVectors) mVectors[kv.Key] = kv.Value;
        foreach (var kv in source.mTextures) mTextures[kv.Key] = kv.Value;
        foreach (var kv in source.mMatrices) mMatrices[kv.Key] = kv.Value;
        foreach (var k in source.mKeywords) mKeywords.Add(k);
    }

    public void SetFloat(int id, float v) => mFloats[id] = v;
    public void SetFloat(string prop, float v) => mFloats[Shader.PropertyToID(prop)] = v;
    /// <summary>
    /// Integers share the float store, so they are exact only up to 16777216 in size; 16777217
    /// reads back as 16777216.
    /// </summary>
    public void SetInt(int id, int v) => mFloats[id] = v;
    public void SetInt(string prop, int v) => SetFloat(prop, v);
    public float GetFloat(int id) => mFloats.TryGetValue(id, out var f) ? f : 0f;
    public float GetFloat(string prop) => GetFloat(Shader.PropertyToID(prop));
    /// <summary>
    /// The cast drops the fraction, so a stored 2.9 reads as 2 and -2.9 as -2.
    /// </summary>
    public int GetInt(int id) => (int)GetFloat(id);
    public int GetInt(string prop) => (int)GetFloat(prop);

    public void SetColor(int id, Color c)
    {
        mColors[id] = c;
        if (id == gColorId) color = c;
    }

    public void SetColor(string prop, Color c) => SetColor(Shader.PropertyToID(prop), c);
    public Color GetColor(int id) => id == gColorId ? color : mColors.TryGetValue(id, out var c) ? c : Color.clear;
    public Color GetColor(string prop) => GetColor(Shader.PropertyToID(prop));
    public void SetVector(int id, Vector4 v) => mVectors[id] = v;
    public void SetVector(string prop, Vector4 v) => mVectors[Shader.PropertyToID(prop)] = v;
    public Vector4 GetVector(int id) => mVectors.TryGetValue(id, out var x) ? x : Vector4.Zero;
    public Vector4 GetVector(string prop) => GetVector(Shader.PropertyToID(prop));

    public void SetMatrix(int id, Matrix4x4 m) => mMatrices[id] = m;
    public void SetMatrix(string prop, Matrix4x4 m) => mMatrices[Shader.PropertyToID(prop)] = m;
    public Matrix4x4 GetMatrix(int id) => mMatrices.TryGetValue(id, out var m) ? m : Matrix4x4.Identity;
    public Matrix4x4 GetMatrix(string prop) => GetMatrix(Shader.PropertyToID(prop));

    /// <summary>A <see cref="Texture2D"/> or a <see cref="RenderTexture"/>; null removes it.</summary>
    public void SetTexture(int id, EngineObject? t)
    {
        if (t == null) mTextures.Remove(id);
        else mTextures[id] = t;
        // A RenderTexture leaves mainTexture null and lives only in the store, where
        // GetTextureObject still finds it.
        if (id == gMainTexId) mainTexture = t as Texture2D;
    }

    public void SetTexture(string prop, EngineObject? t) => SetTexture(Shader.PropertyToID(prop), t);
    /// <summary>
    /// For "_MainTex" a non-null field wins over the store, so an image assigned straight to
    /// mainTexture is returned; otherwise the stored entry is used.
    /// </summary>
    public EngineObject? GetTextureObject(int id) => id == gMainTexId && mainTexture != null ? mainTexture : mTextures.TryGetValue(id, out var t) ? t : null;
    /// <summary>
    /// Gives null when the property holds a RenderTexture; GetTextureObject returns either kind.
    /// </summary>
    public Texture2D? GetTexture(string prop) => GetTextureObject(Shader.PropertyToID(prop)) as Texture2D;

    /// <summary>
    /// "_Color" and "_MainTex" count as present even when nothing was set, as their fields belong
    /// to every material.
    /// </summary>
    public bool HasProperty(int id) =>
        id == gColorId || id == gMainTexId || mFloats.ContainsKey(id) || mColors.ContainsKey(id) || mMatrices.ContainsKey(id) || mVectors.ContainsKey(id) || mTextures.ContainsKey(id);

    public bool HasProperty(string prop) => HasProperty(Shader.PropertyToID(prop));
    /// <summary>
    /// Keywords compare ordinally, so case matters, and enabling one twice has no further effect.
    /// </summary>
    public void EnableKeyword(string k) => mKeywords.Add(k);
    public void DisableKeyword(string k) => mKeywords.Remove(k);
    public bool IsKeywordEnabled(string k) => mKeywords.Contains(k);

    /// <summary>
    /// Only marks the material; its stores and the textures they refer to are left untouched.
    /// </summary>
    internal override void DestroyNow() => mDestroyed = true;
}
