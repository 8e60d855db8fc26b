using Engine;
using QelClient.DBVC;

namespace QelClient;

/// <summary>
/// The process-wide colour table, colour id to <see cref="ColorCfg"/>. Before the first <see cref="LoadCfg"/>
/// there is no default row and <see cref="GetCfg"/> answers null; after it, never null (unknown ids give the
/// default row: id 0 of the table, or built-in white). Main thread only.
/// </summary>
public static class ColorDef
{
    static readonly int gIdHash = DataBase.StringToHash("id");
    static readonly int gNormalHash = DataBase.StringToHash("col_normal");
    static readonly int gHlHash = DataBase.StringToHash("col_hl");
    static readonly int gNormal2Hash = DataBase.StringToHash("col_normal2");
    static readonly int gHl2Hash = DataBase.StringToHash("col_hl2");

    public static readonly ColorCfg orgDefCol = new()
    {
        id = 0,
        col1 = new ColorPair { valid = true, normal = Color.white, hl = Color.white },
    };

    public static ColorCfg? defCol { get; private set; }

    public static readonly Dictionary<int, ColorCfg> cfgs = new();

    /// <summary>Back to the state before any load: no rows and no default row.</summary>
    internal static void Unload()
    {
        cfgs.Clear();
        defCol = null;
    }

    public static ColorCfg? GetCfg(int id) => cfgs.TryGetValue(id, out var c) ? c : defCol;

    /// <summary>Rebuilds the whole table from a list of rows; a null or non-list node leaves it empty.</summary>
    public static void LoadCfg(DataBase? db)
    {
        cfgs.Clear();
        defCol = orgDefCol;
        var rows = db != null && db.isList ? db.containerValue : null;
        if (rows != null)
        {
            for (int i = 0; i < rows.Count; i++)
            {
                var row = rows[i];
                var cfg = ReadRow(row);
                if (!cfgs.TryAdd(cfg.id, cfg))
                    Log.Error("Colour id " + cfg.id + " is defined twice; the first row is kept");
            }
        }
        defCol = GetCfg(0);
    }

    static ColorCfg ReadRow(DataBase row)
    {
        var cfg = new ColorCfg { id = row.GetByHash(gIdHash)?.intValue ?? 0 };
        cfg.col1.normalStr = Text(row, gNormalHash);
        cfg.col1.hlStr = Text(row, gHlHash);
        cfg.col1.normal = ColorUtil.HexStringToColor(cfg.col1.normalStr, Color.white);
        cfg.col1.hl = ColorUtil.HexStringToColor(cfg.col1.hlStr, cfg.col1.normal);
        cfg.col1.valid = true;
        string n2 = Text(row, gNormal2Hash);
        if (n2.Length > 0)
        {
            cfg.col2.valid = true;
            cfg.col2.normalStr = n2;
            cfg.col2.hlStr = Text(row, gHl2Hash);
            cfg.col2.normal = ColorUtil.HexStringToColor(n2, cfg.col1.normal);
            cfg.col2.hl = ColorUtil.HexStringToColor(cfg.col2.hlStr, cfg.col2.normal);
        }
        return cfg;
    }

    // A column a row does not give reads as empty, the same as a column given empty.
    internal static string Text(DataBase row, int keyHash) => row.GetByHash(keyHash)?.strValue ?? "";
}
