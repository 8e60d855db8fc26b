using Engine;

namespace QelClient.Res;

/// <summary>
/// What the two archive raw readers share: the open documents, oldest first, at most one per group name; the
/// script search over every document; configuration text by extension first, then by document; loose-file
/// textures. Opening a name again replaces its document only once the new archive file was read and opened.
/// </summary>
public abstract class ArchiveRawResImpl<TDoc> : Behaviour, IRawResInterface where TDoc : class, IZipDoc
{
    public static readonly string[] gExts = { ".zip", ".ab" };
    public static readonly string[] gLuaExts = { ".ab", ".lua" };
    public static readonly string[] gTxtExts = { ".ab", ".json", ".csv", ".txt", ".sproto", ".html", ".htm", ".xml", ".bytes", ".yaml", ".fnt", ".sql" };
    public static readonly string[] gTexExts = { ".ab", ".png", ".jpg", ".jpeg", ".tga", ".psd", ".tiff", ".gif", ".bmp", ".iff", ".pict" };

    /// <summary>Seconds the blocking streaming read may take per file (the file platform bounds it further).</summary>
    const float gReadTimeout = 6f;

    protected readonly List<TDoc> mDocs = new();
    protected string[] mLuaSearchPath = { "?" };

    /// <summary>The message of a group whose archive file is found nowhere.</summary>
    protected abstract string missingMessage { get; }

    /// <summary>Opens a document over archive bytes; may throw for bytes it cannot read.</summary>
    protected abstract TDoc Open(string name, byte[] bytes);

    protected abstract byte[]? DocBytes(TDoc doc, string file);
    protected abstract string? DocText(TDoc doc, string file);
    protected abstract void DocDispose(TDoc doc);

    public IReadOnlyList<TDoc> docs => mDocs;

    public virtual IZipDoc? GetZip(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        return Find(name);
    }

    TDoc? Find(string name)
    {
        for (int i = 0; i < mDocs.Count; i++)
            if (mDocs[i].name == name) return mDocs[i];
        return null;
    }

    public virtual IZipDoc? OpenZip(string name, string path)
    {
        try
        {
            var bytes = LoadRawBytes(path);
            if (bytes == null || bytes.Length == 0) throw new FileNotFoundException(missingMessage + name + " " + path);
            var doc = Open(name, bytes);
            CloseZip(name);
            mDocs.Add(doc);
            return doc;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return null;
        }
    }

    public virtual void CloseZip(string name)
    {
        for (int i = 0; i < mDocs.Count; i++)
        {
            if (mDocs[i].name != name) continue;
            var doc = mDocs[i];
            mDocs.RemoveAt(i);
            DocDispose(doc);
            return;
        }
    }

    public virtual void SetLuaSearchPath(string[]? paths) =>
        mLuaSearchPath = paths == null || paths.Length == 0 ? new[] { "?" } : paths;

    public virtual byte[]? LoadRawLua(ref string path)
    {
        var module = (path ?? "").Replace('.', '/').Replace('\\', '/');
        for (int p = 0; p < mLuaSearchPath.Length; p++)
        {
            var stem = mLuaSearchPath[p].Replace("?", module);
            for (int e = 0; e < gLuaExts.Length; e++)
            {
                var candidate = stem + gLuaExts[e];
                path = candidate;
                for (int d = 0; d < mDocs.Count; d++)
                {
                    var bytes = DocBytes(mDocs[d], candidate);
                    if (bytes != null) return bytes;
                }
            }
        }
        return Resources.Load<TextAsset>(module + ".lua")?.bytes;
    }

    // The extension is the outer loop: a ".json" entry in a later archive wins over a ".csv" one in an earlier.
    public virtual string? LoadRawCfg(string path)
    {
        for (int e = 0; e < gTxtExts.Length; e++)
        {
            var file = path + gTxtExts[e];
            for (int d = 0; d < mDocs.Count; d++)
            {
                var text = DocText(mDocs[d], file);
                if (!string.IsNullOrEmpty(text)) return text;
            }
        }
        return Resources.Load<TextAsset>(path)?.text;
    }

    // Textures stay loose files even in archive modes.
    public virtual Texture2D? LoadRawTexture(string path, int w, int h, bool alpha)
    {
        byte[]? bytes = null;
        for (int e = 0; e < gTexExts.Length; e++)
        {
            bytes = FilePlatform.LoadRawBytes(path + gTexExts[e], gReadTimeout);
            if (bytes != null && bytes.Length > 0) break;
        }
        return Core.ConvertBtsToTexture(Path.GetFileName(path), bytes, w, h, alpha);
    }

    /// <summary>The group's archive file under each archive extension in turn, sandbox first, then the streaming area.</summary>
    byte[]? LoadRawBytes(string path)
    {
        for (int e = 0; e < gExts.Length; e++)
        {
            var bytes = FilePlatform.LoadRawBytes(Path.ChangeExtension(path, gExts[e]), gReadTimeout);
            if (bytes != null && bytes.Length > 0) return bytes;
        }
        return null;
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < mDocs.Count; i++)
        {
            try { DocDispose(mDocs[i]); }
            catch (Exception e) { Log.Exception(e); }
        }
        mDocs.Clear();
    }
}
