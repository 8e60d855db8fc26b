using System.Globalization;
using Engine;

namespace QelClient.DBVC;

/// <summary>Node algorithms offered to the scripts: position texts of list rows split into number fields.</summary>
public static class DBAlg
{
    static readonly char[] gSeparators = { ',' };

    /// <summary>
    /// For each row of the list, the text "(x,y,z)" of <paramref name="srcField"/> (without the parentheses unless
    /// <paramref name="cutHT"/>) becomes the numbers "x", "y" and "z" of the row. Texts shorter than 5 characters are
    /// skipped; a row with fewer than three parts is logged and the others are still converted.
    /// </summary>
    public static void DePosToXYZ(DataBase? list, string? srcField, bool cutHT)
    {
        if (list == null || list.count == 0) return;
        int hSrc = DataBase.StringToHash(srcField);
        int hx = DataBase.StringToHash("x");
        int hy = DataBase.StringToHash("y");
        int hz = DataBase.StringToHash("z");
        // Re-read each time: a listener of a row may change the list.
        for (int i = 0; i < list.count; i++)
        {
            var row = list.Get(i);
            if (row == null) continue;
            var text = row.GetByHash(hSrc)?.strValue;
            if (string.IsNullOrEmpty(text) || text.Length < 5) continue;
            if (cutHT) text = text.Substring(1, text.Length - 2);
            var parts = text.Split(gSeparators);
            if (parts.Length < 3)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "DePosToXYZ: row {0} of {1} is no x,y,z position: {2}", i, srcField, text));
                continue;
            }
            try
            {
                row.SetByHash(hx, Convert.ConvertToNum(parts[0].Trim(), 0));
                row.SetByHash(hy, Convert.ConvertToNum(parts[1].Trim(), 0));
                row.SetByHash(hz, Convert.ConvertToNum(parts[2].Trim(), 0));
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>Not offered: what it should write is not settled, so it changes nothing and says so.</summary>
    public static void DePosToTab(DataBase? list, string? srcField, string? dstField) =>
        Log.Error("DBAlg.DePosToTab is not offered: nothing was changed.");
}
