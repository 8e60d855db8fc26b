namespace HU;

/// <summary>
/// The parsed checksum list: for every file of a release, keyed by its path relative to the sandbox, its digest
/// and its size, in the order of the JSON text. Text that is not a JSON object gives an empty list; an entry whose
/// value is not an object throws, so the caller can tell a damaged list from an empty one.
/// </summary>
public class FileMD5Info
{
    /// <summary>One file's digest (null when absent) and size (0 when absent or not a number).</summary>
    public class Md5FI
    {
        public string? md5;
        public int fileCount;
    }

    public readonly Dictionary<string, Md5FI> fileDic = new(StringComparer.Ordinal);

    /// <summary>Whether the text was a JSON object; an empty list read from anything else says nothing about a release.</summary>
    public bool isList { get; private set; }

    public FileMD5Info(string? info) => GetDic(info);

    /// <summary>Whether both lists name the same files with the same digests, whatever their order.</summary>
    public bool SameFilesAs(FileMD5Info other)
    {
        if (other.fileDic.Count != fileDic.Count) return false;
        foreach (var pair in fileDic)
        {
            if (!other.fileDic.TryGetValue(pair.Key, out var theirs) || !string.Equals(theirs.md5, pair.Value.md5, StringComparison.Ordinal)) return false;
        }
        return true;
    }

    void GetDic(string? info)
    {
        if (string.IsNullOrEmpty(info)) return;
        if (QelClient.JsonGraph.Read(info) is not Dictionary<string, object?> root) return;
        isList = true;
        foreach (var pair in root)
        {
            if (pair.Value is not Dictionary<string, object?> item)
                throw new FormatException("checksum entry " + pair.Key + " is not an object");
            fileDic[pair.Key] = new Md5FI
            {
                md5 = HUHelper.DictTo<string?>(item, "md5", null),
                fileCount = HUHelper.DictTo(item, "count", 0),
            };
        }
    }
}
