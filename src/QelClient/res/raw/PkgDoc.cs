using System.Resources;

namespace QelClient;

/// <summary>
/// One open enciphered package: a resources file read whole into memory, each entry deciphered on its first read.
/// Names match exactly. Every entry is already in memory, so extraction and disposal have nothing to do; the
/// package goes with its last reference.
/// </summary>
public class PkgDoc : IZipDoc, IDisposable
{
    readonly Dictionary<string, PkgItem> mDicts = new(StringComparer.Ordinal);
    readonly string mName;

    /// <summary>
    /// Reads the package; bytes that are not a resources file, a size that runs past the end of the file, or a
    /// repeated name, throw to the opener.
    /// </summary>
    public PkgDoc(string name, byte[] bytes)
    {
        mName = name;
        PkgLayout.Check(bytes);
        using var reader = new ResourceReader(new MemoryStream(bytes, false));
        var it = reader.GetEnumerator();
        while (it.MoveNext())
        {
            var key = it.Key as string ?? it.Key?.ToString() ?? "";
            mDicts.Add(key, new PkgItem(key, it.Value));
        }
    }

    public virtual string name => mName;

    public int count => mDicts.Count;

    public virtual void ExtractAll() { }

    public virtual IRequester? ExtractAllAsync() => null;

    public virtual bool Exists(string path) => path != null && mDicts.ContainsKey(path);

    public virtual byte[]? LoadBytes(string file)
    {
        if (file == null || !mDicts.TryGetValue(file, out var item)) return null;
        item.ConvertToBytes();
        return item.btsValue;
    }

    public virtual string? LoadText(string file)
    {
        if (file == null || !mDicts.TryGetValue(file, out var item)) return "";
        item.ConvertToStr();
        return item.strValue;
    }

    public virtual void Dispose() { }
}
