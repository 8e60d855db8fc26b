using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>
/// A packed set of sprites found by its tag; UI images ask for atlases they do not hold yet by tag. An atlas is
/// a PNG plus a JSON sprite table ("&lt;name&gt;.atlas.json" beside "&lt;name&gt;.png"), loaded from the built-in
/// resources or an asset bundle. <see cref="GetSprite"/> answers null for a name the table does not hold.
/// </summary>
public sealed class SpriteAtlas : EngineObject
{
    readonly Dictionary<string, Sprite> mSprites = new(StringComparer.Ordinal);
    readonly List<Sprite> mOrder = new();

    public SpriteAtlas(string name, string tag)
    {
        this.name = name;
        this.tag = tag;
    }

    public string tag { get; }
    public Texture2D? texture { get; private set; }
    public int spriteCount => mOrder.Count;

    /// <summary>The sprite of that name; null when the atlas has none (or has been destroyed).</summary>
    public Sprite? GetSprite(string name)
    {
        if (mDestroyed || name == null) return null;
        return mSprites.TryGetValue(name, out var s) && !s.destroyed ? s : null;
    }

    /// <summary>Fills <paramref name="sprites"/> with the atlas's sprites in table order, as many as fit; returns how many were written.</summary>
    public int GetSprites(Sprite[] sprites)
    {
        if (sprites == null) return 0;
        int n = Math.Min(sprites.Length, mOrder.Count);
        for (int i = 0; i < n; i++) sprites[i] = mOrder[i];
        return n;
    }

    public bool CanBindTo(Sprite? sprite) => sprite != null && sprite.mAtlas == this;

    /// <summary>Adds a sprite under its name; a name that repeats is logged and the first one kept.</summary>
    public bool Add(string spriteName, Sprite sprite)
    {
        if (string.IsNullOrEmpty(spriteName) || sprite == null) return false;
        if (!mSprites.TryAdd(spriteName, sprite))
        {
            Log.Error("Sprite atlas '" + name + "' already has a sprite '" + spriteName + "'");
            return false;
        }
        sprite.name = spriteName;
        sprite.mAtlas = this;
        mOrder.Add(sprite);
        return true;
    }

    /// <summary>
    /// Reads a sprite table for <paramref name="texture"/>:
    /// <c>{"tag": "widget", "pixelsPerUnit": 100, "sprites": [{"name": "ok", "rect": [x, y, w, h], "pivot": [0.5, 0.5], "border": [l, b, r, t]}]}</c>.
    /// Rects are in pixels with y measured down from the image's top edge, as image editors show it. A sprite
    /// that does not fit the image, or a table that is not valid, is logged and left out; null when the text is not
    /// a table at all.
    /// </summary>
    public static SpriteAtlas? FromJson(string json, Texture2D? texture, string atlasName)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("sprites", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                Log.Error("Sprite atlas '" + atlasName + "' has no sprite list");
                return null;
            }
            string tag = root.TryGetProperty("tag", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString()! : atlasName;
            float ppu = 100;
            if (root.TryGetProperty("pixelsPerUnit", out var p))
            {
                // Sprite sizes divide by it: zero, a negative or an overflowing number would size every sprite wrongly.
                ppu = p.ValueKind == JsonValueKind.Number && p.TryGetDouble(out double pd) ? (float)pd : float.NaN;
                if (!(ppu > 0 && ppu <= maxPixelsPerUnit))
                {
                    Log.Error("Sprite atlas '" + atlasName + "' refused: pixelsPerUnit " + p.GetRawText() + " is outside (0, " + maxPixelsPerUnit + "]");
                    return null;
                }
            }
            int texW = texture?.width ?? 0, texH = texture?.height ?? 0;
            if (texture != null && (texW < 0 || texH < 0))
            {
                Log.Error("Sprite atlas '" + atlasName + "' refused: its image's size " + texW + " x " + texH + " is negative");
                return null;
            }
            var atlas = new SpriteAtlas(atlasName, tag) { texture = texture };
            foreach (var s in list.EnumerateArray())
            {
                if (s.ValueKind != JsonValueKind.Object) continue;
                string? sn = s.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
                var r = Floats(s, "rect", 4, 0);
                if (string.IsNullOrEmpty(sn) || r == null || r[2] <= 0 || r[3] <= 0)
                {
                    Log.Error("Sprite atlas '" + atlasName + "': a sprite needs a name and a rect of positive size");
                    continue;
                }
                if (texW > 0 && texH > 0 && (r[0] < 0 || r[1] < 0 || r[0] + r[2] > texW || r[1] + r[3] > texH))
                {
                    Log.Error("Sprite atlas '" + atlasName + "': sprite '" + sn + "' lies outside the " + texW + "x" + texH + " image");
                    continue;
                }
                var pivot = Floats(s, "pivot", 2, 0.5f)!;
                var border = Floats(s, "border", 4, 0)!;
                var rect = new Rect(r[0], texH > 0 ? texH - r[1] - r[3] : r[1], r[2], r[3]);
                atlas.Add(sn!, Sprite.Create(texture, rect, new Vector2(pivot[0], pivot[1]), ppu, new Vector4(border[0], border[1], border[2], border[3])));
            }
            return atlas;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Log.Error("Sprite atlas '" + atlasName + "' couldn't be read: " + e.Message);
            return null;
        }
    }

    /// <summary>The most pixels per world unit a table may give.</summary>
    public const float maxPixelsPerUnit = 1e6f;

    static float[]? Floats(JsonElement el, string member, int n, float fallback)
    {
        var a = new float[n];
        for (int i = 0; i < n; i++) a[i] = fallback;
        if (!el.TryGetProperty(member, out var v)) return member == "rect" ? null : a;
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() < n) return member == "rect" ? null : a;
        int k = 0;
        foreach (var x in v.EnumerateArray())
        {
            if (k >= n) break;
            // A number past a float's range reads as infinity, which would pass every bounds test after it.
            if (x.ValueKind != JsonValueKind.Number || !x.TryGetDouble(out double d) || !float.IsFinite((float)d)) return member == "rect" ? null : a;
            a[k++] = (float)d;
        }
        return a;
    }

    /// <summary>The atlas at a resource path: "path.atlas" (the table) with its image "path"; null and logged when either is missing.</summary>
    public static SpriteAtlas? LoadFromResources(string path)
    {
        var table = Resources.Load<TextAsset>(path + ".atlas");
        var image = Resources.Load<Texture2D>(path);
        if (table == null || image == null)
        {
            Log.Error("Sprite atlas '" + path + "' needs both " + path + ".atlas.json and " + path + ".png");
            return null;
        }
        return FromJson(table.text, image, Path.GetFileName(path));
    }

    /// <summary>The atlas named <paramref name="atlasName"/> in a bundle: its table "name.atlas.json" and image "name.png".</summary>
    public static SpriteAtlas? LoadFromBundle(AssetBundle bundle, string atlasName)
    {
        var table = bundle.LoadAsset<TextAsset>(atlasName + ".atlas.json");
        var image = bundle.LoadAsset<Texture2D>(atlasName);
        if (table == null || image == null)
        {
            Log.Error("Sprite atlas '" + atlasName + "' is not whole in bundle '" + bundle.name + "'");
            return null;
        }
        return FromJson(table.text, image, atlasName);
    }

    internal override void DestroyNow() => mDestroyed = true;
}
