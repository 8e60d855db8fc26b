using Engine;
using QelClient.DBVC;

namespace QelClient;

/// <summary>
/// The process-wide colour-replacement table, in load order; the first matching row wins. Main thread only.
/// </summary>
public static class ColorRep
{
    static readonly int gSchemeHash = DataBase.StringToHash("scheme");
    static readonly int gOrgHash = DataBase.StringToHash("col_org");
    static readonly int gRepHash = DataBase.StringToHash("col_rep");

    public static readonly List<ColorRepCfg> cfgs = new();
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, cfgs.Clear, typeof(ColorRep).FullName);

    /// <summary>
    /// Rebuilds the list. Unreadable source colours fall back to the colour table's default normal colour, and
    /// to built-in white while the colour table has not been loaded yet.
    /// </summary>
    public static void LoadCfg(DataBase? db)
    {
        cfgs.Clear();
        var rows = db != null && db.isList ? db.containerValue : null;
        if (rows == null) return;
        var def = (ColorDef.defCol ?? ColorDef.orgDefCol).col1.normal;
        for (int i = 0; i < rows.Count; i++)
        {
            try
            {
                var row = rows[i];
                var cfg = new ColorRepCfg
                {
                    scheme = row.GetByHash(gSchemeHash)?.intValue ?? 0,
                    colOrgStr = ColorDef.Text(row, gOrgHash),
                    colRepStr = ColorDef.Text(row, gRepHash),
                };
                cfg.colOrg = ColorUtil.HexStringToColor(cfg.colOrgStr, def);
                cfg.colRep = ColorUtil.HexStringToColor(cfg.colRepStr, cfg.colOrg);
                cfgs.Add(cfg);
            }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>The first row of the scheme whose source text equals <paramref name="org"/> exactly (case matters).</summary>
    public static ColorRepCfg? GetCfgByStr(int scheme, string? org)
    {
        for (int i = 0; i < cfgs.Count; i++)
        {
            var c = cfgs[i];
            if (c.scheme == scheme && string.Equals(c.colOrgStr, org, StringComparison.Ordinal)) return c;
        }
        return null;
    }

    /// <summary>The first row of the scheme whose source colour is within the colour tolerance of <paramref name="org"/>.</summary>
    public static ColorRepCfg? GetCfg(int scheme, Color org)
    {
        for (int i = 0; i < cfgs.Count; i++)
        {
            var c = cfgs[i];
            if (c.scheme == scheme && Near(c.colOrg, org)) return c;
        }
        return null;
    }

    static bool Near(Color a, Color b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b, da = a.a - b.a;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }
}
