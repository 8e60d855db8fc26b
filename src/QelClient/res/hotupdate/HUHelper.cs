using System.Globalization;
using System.Text;
using Engine;
using ICSharpCode.SharpZipLib.Zip;

namespace HU;

/// <summary>
/// Reads a text entry from a zip archive held in memory (the checksum archive) and converts values of parsed JSON
/// settings and of split texts tolerantly: whatever does not convert gives the default. The archive reader is
/// shared, so <see cref="LoadText"/> is for one thread at a time.
/// </summary>
public static class HUHelper
{
    static ZipFile? gZipFile;

    /// <summary>The entry <paramref name="fileName"/> with its extension made ".ab", found ignoring case, as text.</summary>
    public static string? LoadText(byte[]? data, string fileName) => LoadText(data, fileName, 0);

    /// <summary>
    /// As <see cref="LoadText(byte[], string)"/>, refusing an entry that unpacks to more than <paramref name="maxBytes"/>
    /// (0: no bound) before it is inflated, and an entry whose content fails its size or CRC.
    /// </summary>
    public static string? LoadText(byte[]? data, string fileName, long maxBytes)
    {
        if (data == null || data.Length == 0)
        {
            Log.Info("data is null!");
            return null;
        }
        try
        {
            gZipFile = new ZipFile(new MemoryStream(data, false), false);
            var bytes = LoadBytes(fileName, maxBytes);
            return bytes == null ? null : Encoding.UTF8.GetString(bytes).TrimStart();
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    static byte[]? LoadBytes(string file, long maxBytes)
    {
        var zip = gZipFile;
        if (zip == null || file == null) return null;
        var name = file.Replace('\\', '/').ToLowerInvariant();
        int slash = name.LastIndexOf('/');
        int dot = name.LastIndexOf('.');
        name = (dot > slash ? name.Substring(0, dot) : name) + ".ab";
        int index = zip.FindEntry(name, true);
        if (index < 0) return null;
        var entry = zip[index];
        if (maxBytes <= 0) return QelClient.ZipDoc.ReadEntry(zip, entry);
        if (entry.Size > maxBytes) throw new InvalidDataException(name + " unpacks to " + entry.Size + " bytes, more than " + maxBytes);
        // The recorded size may lie: count what really comes out, and check it against the entry's CRC.
        using var input = zip.GetInputStream(entry);
        using var output = new MemoryStream();
        var buffer = new byte[16 * 1024];
        var crc = new ICSharpCode.SharpZipLib.Checksum.Crc32();
        int n;
        while ((n = input.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (output.Length + n > maxBytes) throw new InvalidDataException(name + " unpacks to more than " + maxBytes + " bytes");
            output.Write(buffer, 0, n);
            crc.Update(new ArraySegment<byte>(buffer, 0, n));
        }
        if ((entry.Size >= 0 && output.Length != entry.Size) || (entry.HasCrc && crc.Value != entry.Crc))
            throw new InvalidDataException(name + " is damaged: its size or CRC does not match");
        return output.ToArray();
    }

    public static T CastTo<T>(object? value, T defValue)
    {
        if (value == null) return defValue;
        try
        {
            var type = typeof(T);
            if (type.IsEnum) return (T)Enum.Parse(type, System.Convert.ToString(value, CultureInfo.InvariantCulture)!);
            if (!type.IsValueType) return value is T t ? t : defValue;
            return (T)System.Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
        }
        catch (Exception)
        {
            return defValue;
        }
    }

    public static T DictTo<T>(IDictionary<string, object?> dict, string key, T def) =>
        dict.TryGetValue(key, out var value) ? CastTo(value, def) : def;

    static bool TryCastTo<T>(object? value, out T r)
    {
        r = default!;
        if (value == null) return false;
        try
        {
            var type = typeof(T);
            if (type.IsEnum) r = (T)Enum.Parse(type, System.Convert.ToString(value, CultureInfo.InvariantCulture)!);
            else r = (T)System.Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception)
        {
            r = default!;
            return false;
        }
    }

    public static List<T> SplitToList<T>(string? str, string? separator, StringSplitOptions options)
    {
        var result = new List<T>();
        if (separator == null || string.IsNullOrEmpty(str)) return result;
        var parts = str.Split(separator.ToCharArray(), options);
        for (int i = 0; i < parts.Length; i++)
        {
            if (TryCastTo<T>(parts[i], out var r)) result.Add(r);
        }
        return result;
    }
}
