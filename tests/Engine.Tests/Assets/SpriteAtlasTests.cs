/*
 * Checks how a sprite table and its image become an atlas, and that the pair is found by one name
 * wherever it is stored. The first tests call FromJson directly for the geometry and the refusals.
 * The others write the same table beside a header-only PNG into a Resources folder, a zip bundle
 * in memory, or a source folder for the packer, and load it back. Each opens a TestWorld before
 * touching files or assets.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Assets;

public class SpriteAtlasTests
{
    /// <summary>
    /// Of the four entries two survive on a 32 x 32 image: 'outside' would end at 30 + 8 = 38, and
    /// the second 'ok' repeats a name, so the first one stays.
    /// </summary>
    const string table = """
        {"tag": "widget", "pixelsPerUnit": 100, "sprites": [
          {"name": "ok", "rect": [0, 0, 16, 8], "pivot": [0.5, 0.5], "border": [2, 2, 2, 2]},
          {"name": "bar", "rect": [16, 8, 16, 24]},
          {"name": "outside", "rect": [30, 30, 8, 8]},
          {"name": "ok", "rect": [0, 0, 4, 4]}
        ]}
        """;

    [Fact]
    public void TableGivesSpritesByNameWithRectsFromTheTopAndNullWhenMissing()
    {
        using var w = new TestWorld();
        var tex = new Texture2D(32, 32);
        var atlas = SpriteAtlas.FromJson(table, tex, "widget")!;
        Assert.Equal("widget", atlas.tag);
        Assert.Equal(2, atlas.spriteCount);
        var ok = atlas.GetSprite("ok")!;
        Assert.Same(tex, ok.texture);
        // y 0 from the top of a 32-high image, 8 high: rows 24..32 from the bottom.
        Assert.Equal(new Rect(0, 24, 16, 8), ok.rect);
        // The pivot is given as a fraction of the sprite and comes back in pixels: 0.5 of 16 x 8
        // is (8, 4).
        Assert.Equal(new Vector2(8, 4), ok.pivot);
        Assert.Equal(new Vector4(2, 2, 2, 2), ok.border);
        // Left, bottom, right and top as fractions of the image: 24 / 32 = 0.75 and 16 / 32 = 0.5.
        Assert.Equal(new Vector4(0, 0.75f, 0.5f, 1f), ok.uvRect);
        Assert.Null(atlas.GetSprite("nothing"));
        var all = new Sprite[5];
        // The array is longer than needed; the return value tells how many slots were filled, in
        // table order.
        Assert.Equal(2, atlas.GetSprites(all));
        Assert.Equal("bar", all[1].name);
        Assert.True(w.Logged("sprite 'outside' lies outside"));
        Assert.True(w.Logged("already has a sprite 'ok'"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{\"sprites\": 3}")]
    [InlineData("{\"sprites\": [")]
    public void BadTablesAreRefused(string json)
    {
        using var w = new TestWorld();
        Assert.Null(SpriteAtlas.FromJson(json, new Texture2D(8, 8), "bad"));
        Assert.True(w.Logged("Sprite atlas 'bad'"));
    }

    [Fact]
    public void LoadsFromResourcesTableBesideImage()
    {
        using var w = new TestWorld();
        var dir = Path.Combine(Application.contentPath, "Resources", "UI");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "widget.atlas.json"), table);
        File.WriteAllBytes(Path.Combine(dir, "widget.png"), PngHeader(32, 32));
        var atlas = SpriteAtlas.LoadFromResources("UI/widget")!;
        Assert.NotNull(atlas.GetSprite("bar"));
        Assert.Null(SpriteAtlas.LoadFromResources("UI/none"));
        // The plain resource load knows the pair too, and caches it.
        var loaded = Resources.Load<SpriteAtlas>("UI/widget")!;
        Assert.NotNull(loaded.GetSprite("ok"));
        // Paths ignore case, so both spellings reach the same cached atlas.
        Assert.Same(loaded, Resources.Load<SpriteAtlas>("ui/WIDGET"));
        Assert.Null(Resources.Load<SpriteAtlas>("UI/none"));
    }

    [Fact]
    public void LoadsFromABundleHoldingTableAndImage()
    {
        using var w = new TestWorld();
        var ms = new MemoryStream();
        // The archive must be closed before ms.ToArray, because closing writes its directory; the
        // last argument keeps the stream open. In create mode one entry can be open at a time,
        // hence the inner blocks.
        using (var zip = new System.IO.Compression.ZipArchive(ms, System.IO.Compression.ZipArchiveMode.Create, true))
        {
            using (var s = zip.CreateEntry("widget.atlas.json").Open()) s.Write(System.Text.Encoding.UTF8.GetBytes(table));
            using (var s = zip.CreateEntry("widget.png").Open()) s.Write(PngHeader(32, 32));
        }
        var bundle = AssetBundle.LoadFromMemory(ms.ToArray(), "ui.ab")!;
        var atlas = bundle.LoadAsset<SpriteAtlas>("widget")!;
        Assert.Equal(2, atlas.spriteCount);
        Assert.Equal(32, atlas.GetSprite("ok")!.texture!.height);
        Assert.Same(atlas, bundle.LoadAsset<SpriteAtlas>("Widget"));
    }

    [Fact]
    public void PackerPutsTableAndImageInOneBundle()
    {
        using var w = new TestWorld();
        var src = Path.Combine(w.folder, "src", "UI");
        Directory.CreateDirectory(src);
        File.WriteAllText(Path.Combine(src, "Widget.atlas.json"), table);
        File.WriteAllBytes(Path.Combine(src, "Widget.png"), PngHeader(32, 32));
        // The reference sits in a plain note outside the components, and the packer still records
        // it as a dependency.
        File.WriteAllText(Path.Combine(src, "Panel.prefab.json"), """{"name": "Panel", "components": [{"type": "Engine.UI.Image"}], "note": {"asset": "UI/Widget"}}""");
        var outDir = Path.Combine(w.folder, "out");
        var result = ContentTools.BundlePacker.Pack(Path.Combine(w.folder, "src"), outDir, "group.ab");
        Assert.Equal(new[] { "ui/panel.ab", "ui/widget.ab" }, result.bundles.Keys);
        Assert.Equal(new[] { "ui/widget.ab" }, result.bundles["ui/panel.ab"]);
        var bundle = AssetBundle.LoadFromFile(Path.Combine(outDir, "ui/widget.ab"))!;
        Assert.Equal(2, bundle.LoadAsset<SpriteAtlas>("Widget")!.spriteCount);

        // A third file of the same base name is not part of the pair and competes for its bundle
        // name, so packing throws. It is written last because the first pack has to succeed.
        File.WriteAllText(Path.Combine(src, "Widget.txt"), "not a pair");
        Assert.Throws<InvalidOperationException>(() => ContentTools.BundlePacker.Pack(Path.Combine(w.folder, "src"), outDir, "group.ab"));
    }

    /// <summary>
    /// The 8-byte signature and the IHDR chunk: 4 bytes of length, 4 of type, 13 of data and 4 of
    /// checksum, 33 in all. Width and height are big-endian at 16 and 20. The rest stays zero and
    /// no pixels follow, which is enough where just the size is used.
    /// </summary>
    static byte[] PngHeader(int w, int h)
    {
        var b = new byte[33];
        byte[] sig = { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' };
        sig.CopyTo(b, 0);
        b[16] = (byte)(w >> 24); b[17] = (byte)(w >> 16); b[18] = (byte)(w >> 8); b[19] = (byte)w;
        b[20] = (byte)(h >> 24); b[21] = (byte)(h >> 16); b[22] = (byte)(h >> 8); b[23] = (byte)h;
        return b;
    }
}
