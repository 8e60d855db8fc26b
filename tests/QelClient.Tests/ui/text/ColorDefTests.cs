/*
 * Tests the ColorDef table, which maps ids to pairs of normal and highlight colours, and the
 * ColorRep list, which holds colour replacements by scheme. The helpers write rows as JSON text
 * and parse them into the DataBase list that LoadCfg takes. Both tables are static, so each test
 * first loads or unloads what it depends on. Order matters between them too: ColorRep reads
 * ColorDef's default while loading, so the colour table has to be ready first.
 */
using Engine;
using QelClient.DBVC;
using QelClient.Tests.core;

namespace QelClient.Tests.ui.text;

public class ColorDefTests : WorldTest
{
    static DataBase Rows(params string[] rows) => new DataBase().FromJson("[" + string.Join(",", rows) + "]");

    /// <summary>
    /// Values are pasted in without escaping, so pass plain hex digits only. Omitted colours are
    /// written as empty strings, not left out of the row.
    /// </summary>
    static string Row(int id, string normal, string hl = "", string normal2 = "", string hl2 = "") =>
        "{\"id\":" + id + ",\"col_normal\":\"" + normal + "\",\"col_hl\":\"" + hl + "\",\"col_normal2\":\"" + normal2 +
        "\",\"col_hl2\":\"" + hl2 + "\"}";

    static string Rep(int scheme, string org, string rep) =>
        "{\"scheme\":" + scheme + ",\"col_org\":\"" + org + "\",\"col_rep\":\"" + rep + "\"}";

    /// <summary>
    /// Computes the expected colour without ColorUtil: 0x102030 gives 16, 32 and 48, each over 255,
    /// with alpha 1.
    /// </summary>
    static Color Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);

    [Fact]
    public void RowsAreReadWithTheirPairsAndAnEmptyHighlightRepeatsTheNormal()
    {
        ColorDef.LoadCfg(Rows(Row(3, "FF0000"), Row(4, "00FF00", "0000FF", "102030")));
        var a = ColorDef.GetCfg(3)!;
        Assert.True(a.col1.valid);
        Assert.Equal("FF0000", a.col1.normalStr);
        Assert.Equal(Color.red, a.col1.normal);
        Assert.Equal(Color.red, a.col1.hl);
        // The second pair has no normal colour, so it is invalid and its text is null. Row 4 below
        // has a second normal but no second highlight, so that pair is valid and repeats 102030.
        Assert.False(a.col2.valid);
        Assert.Null(a.col2.normalStr);

        var b = ColorDef.GetCfg(4)!;
        Assert.Equal(Color.blue, b.col1.hl);
        Assert.True(b.col2.valid);
        Assert.Equal(Hex(0x102030), b.col2.normal);
        Assert.Equal(Hex(0x102030), b.col2.hl);
    }

    [Fact]
    public void WithoutARowOfIdZeroUnknownIdsAnswerBuiltInWhite()
    {
        ColorDef.LoadCfg(Rows(Row(3, "FF0000")));
        Assert.Same(ColorDef.orgDefCol, ColorDef.defCol);
        // Id 99 is not in the table. The answer must be the built-in object itself, not an equal
        // copy.
        Assert.Same(ColorDef.orgDefCol, ColorDef.GetCfg(99));
        Assert.Equal(Color.white, ColorDef.GetCfg(99)!.col1.normal);
    }

    [Fact]
    public void WithARowOfIdZeroUnknownIdsAnswerThatRow()
    {
        ColorDef.LoadCfg(Rows(Row(0, "808080"), Row(3, "FF0000")));
        // The row with id 0 replaces the built-in default, so the missing id 42 answers with this
        // same object.
        var def = ColorDef.GetCfg(0)!;
        Assert.Same(def, ColorDef.defCol);
        Assert.Same(def, ColorDef.GetCfg(42));
        Assert.Equal(Hex(0x808080), def.col1.normal);
    }

    [Fact]
    public void ADuplicateIdIsLoggedAndTheFirstRowKept()
    {
        var log = new LogCapture();
        // Row 6 follows the duplicate to show that loading goes on after the error.
        ColorDef.LoadCfg(Rows(Row(5, "FF0000"), Row(5, "00FF00"), Row(6, "0000FF")));
        Assert.Equal(Color.red, ColorDef.GetCfg(5)!.col1.normal);
        Assert.Equal(Color.blue, ColorDef.GetCfg(6)!.col1.normal);
        Assert.Equal(1, log.Count(LogType.error));
    }

    [Fact]
    public void ALoadOfANonListLeavesTheTableEmpty()
    {
        // Filling the table first makes the empty result meaningful: the failed load must also
        // discard the earlier rows.
        ColorDef.LoadCfg(Rows(Row(3, "FF0000")));
        ColorDef.LoadCfg(new DataBase().FromJson("{\"id\":3}"));
        Assert.Empty(ColorDef.cfgs);
        Assert.Same(ColorDef.orgDefCol, ColorDef.GetCfg(3));
    }

    [Fact]
    public void ALoadOfNothingPutsTheBuiltInDefaultBack()
    {
        ColorDef.LoadCfg(Rows(Row(0, "FF0000")));
        // Confirms that row 0 had taken over as default, so the null load has something to undo.
        Assert.NotSame(ColorDef.orgDefCol, ColorDef.defCol);
        ColorDef.LoadCfg(null);
        Assert.Same(ColorDef.orgDefCol, ColorDef.defCol);
    }

    [Fact]
    public void ReplacementsMatchTextExactlyAndColoursWithinTolerance()
    {
        // The first and third rules share scheme and source. Both are kept, unlike duplicate ids
        // in ColorDef, but lookups return the first.
        ColorRep.LoadCfg(Rows(Rep(1, "FF0000", "00FF00"), Rep(2, "FF0000", ""), Rep(1, "FF0000", "0000FF")));
        Assert.Equal(3, ColorRep.cfgs.Count);
        // Text lookup is case-sensitive, so "ff0000" finds nothing although it names the same
        // colour.
        Assert.Null(ColorRep.GetCfgByStr(1, "ff0000"));
        Assert.Same(ColorRep.cfgs[0], ColorRep.GetCfgByStr(1, "FF0000"));
        Assert.Same(ColorRep.cfgs[0], ColorRep.GetCfg(1, Color.red));
        // A difference of 0.000001 in red still matches, while 0.01 on the next line does not.
        Assert.Same(ColorRep.cfgs[0], ColorRep.GetCfg(1, new Color(1f - 1e-6f, 0, 0, 1)));
        Assert.Null(ColorRep.GetCfg(1, new Color(0.99f, 0, 0, 1)));
        Assert.Null(ColorRep.GetCfg(3, Color.red));
        // An empty replacement keeps the source colour.
        Assert.Equal(Color.red, ColorRep.cfgs[1].colRep);
        Assert.Equal(Color.green, ColorRep.cfgs[0].colRep);
    }

    [Fact]
    public void ReplacementsLoadedBeforeTheColourTableFallBackToWhite()
    {
        // After Unload even id 0 gives null, so there is no table default for the replacements to
        // borrow.
        ColorDef.Unload();
        Assert.Null(ColorDef.GetCfg(0));
        ColorRep.LoadCfg(Rows(Rep(1, "", "")));
        var c = Assert.Single(ColorRep.cfgs);
        Assert.Equal(Color.white, c.colOrg);
        Assert.Equal(Color.white, c.colRep);
    }

    [Fact]
    public void ReplacementsTakeTheColourTablesDefaultForAnEmptySource()
    {
        ColorDef.LoadCfg(Rows(Row(0, "808080")));
        // The empty source takes the 808080 of row 0 loaded just before, while the given
        // replacement is read as it stands.
        ColorRep.LoadCfg(Rows(Rep(1, "", "FF0000")));
        Assert.Equal(Hex(0x808080), ColorRep.cfgs[0].colOrg);
        Assert.Equal(Color.red, ColorRep.cfgs[0].colRep);
    }

    [Fact]
    public void ColourIdsResolveFromATableInTheDataTree()
    {
        var root = new DataBase();
        // The rows are parsed into the node at this path, so the Find below gets the list from the
        // tree as a loaded configuration would supply it.
        root.FindOrCreate("cfg.colors")!.FromJson("[" + Row(0, "FFFFFF") + "," + Row(12, "FF8000", "FFFF00") + "]");
        ColorDef.LoadCfg(root.Find("cfg.colors"));
        var c = ColorDef.GetCfg(12)!;
        Assert.Equal(12, c.id);
        Assert.Equal(new Color(1, 128 / 255f, 0, 1), c.col1.normal);
        Assert.Equal(new Color(1, 1, 0, 1), c.col1.hl);
    }
}
