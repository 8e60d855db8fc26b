namespace QelClient;

/// <summary>
/// The colour rows a language parse looks up: the live table on the main thread, or a copy taken on the main thread
/// for a worker. Rows themselves are never changed after a load (a reload makes new ones), so sharing them is safe.
/// </summary>
internal sealed class ColorTableCopy
{
    static readonly ColorTableCopy gLive = new(null, null);

    readonly Dictionary<int, ColorCfg>? mRows;
    readonly ColorCfg? mDef;

    ColorTableCopy(Dictionary<int, ColorCfg>? rows, ColorCfg? def)
    {
        mRows = rows;
        mDef = def;
    }

    public static ColorTableCopy Live() => gLive;

    public static ColorTableCopy Take() => new(new Dictionary<int, ColorCfg>(ColorDef.cfgs), ColorDef.defCol);

    public ColorCfg? Get(int id)
    {
        if (mRows == null) return ColorDef.GetCfg(id);
        return mRows.TryGetValue(id, out var c) ? c : mDef;
    }
}
