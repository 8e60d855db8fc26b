using System.Text;
using Engine;
using ICSharpCode.SharpZipLib.Zip;

namespace QelClient;

/// <summary>
/// One open password zip archive held whole in memory. Until extraction, lookups go through the archive and ignore
/// letter case; once extracted, the archive is closed and lookups match exact stored names. A read error (a wrong
/// password, damaged data) reaches the caller of <see cref="LoadBytes"/>; extraction reports its own.
/// </summary>
public class ZipDoc : IZipDoc, IDisposable
{
    ZipFile? mZipFile;
    Dictionary<string, byte[]>? mExtracts;
    readonly string mName;

    // The archive reader shares one stream between entries; an extraction job and main-thread reads take turns.
    readonly object mLock = new();

    public ZipDoc(string name, byte[] bytes, string? pw)
    {
        mName = name;
        try
        {
            var zip = new ZipFile(new MemoryStream(bytes, false), false);
            if (!string.IsNullOrEmpty(pw)) zip.Password = pw;
            mZipFile = zip;
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }

    public virtual string name => mName;

    /// <summary>Whether the document still reads through its archive (not failed, extracted or disposed).</summary>
    public bool hasArchive => mZipFile != null;

    public bool extracted => mExtracts != null;

    public virtual void ExtractAll()
    {
        try { Extract(null); }
        catch (Exception e) { Log.Exception(new Exception("Extract ab " + mName + " failed!", e)); }
    }

    public virtual IRequester? ExtractAllAsync()
    {
        var threads = Core.thread;
        if (threads == null)
        {
            Log.Error("Extract ab " + mName + " failed!");
            return null;
        }
        return threads.Run(ThreadPriority.Normal, req =>
        {
            try { Extract(req); }
            catch (Exception e) { Log.Exception(new Exception("Extract ab " + mName + " failed!", e)); }
        });
    }

    void Extract(IStackRequester? progress)
    {
        ZipFile? zip;
        List<ZipEntry> entries;
        lock (mLock)
        {
            zip = mZipFile;
            if (zip == null) return;
            entries = new List<ZipEntry>((int)zip.Count);
            foreach (ZipEntry entry in zip) entries.Add(entry);
        }
        int n = entries.Count;
        var map = new Dictionary<string, byte[]>(n, StringComparer.Ordinal);
        for (int i = 0; i < n; i++)
        {
            var entry = entries[i];
            byte[] bytes;
            lock (mLock)
            {
                // A disposal meanwhile closes the reader: the extraction ends as any failed read does.
                if (mZipFile != zip) throw new ObjectDisposedException(mName);
                bytes = ReadEntry(zip, entry);
            }
            if (!map.TryAdd(entry.Name, bytes)) throw new InvalidDataException("Duplicate entry " + entry.Name);
            progress?.AddDelta(1f / n);
        }
        if (Core.isMainThread) Adopt(zip, map);
        else Core.SynchronizationPost(() => Adopt(zip, map));
    }

    void Adopt(ZipFile zip, Dictionary<string, byte[]> map)
    {
        lock (mLock)
        {
            // Disposed or already extracted meanwhile: this map belongs to nobody.
            if (mZipFile != zip) return;
            mExtracts = map;
            mZipFile = null;
        }
        zip.Close();
    }

    public virtual bool Exists(string path)
    {
        if (path == null) return false;
        var map = mExtracts;
        if (map != null) return map.ContainsKey(path);
        lock (mLock)
        {
            return mZipFile != null && mZipFile.FindEntry(path, true) >= 0;
        }
    }

    public virtual byte[]? LoadBytes(string file)
    {
        if (file == null) return null;
        var map = mExtracts;
        if (map != null) return map.TryGetValue(file, out var found) ? found : null;
        lock (mLock)
        {
            var zip = mZipFile;
            if (zip == null) return null;
            int index = zip.FindEntry(file, true);
            if (index < 0) return null;
            return ReadEntry(zip, zip[index]);
        }
    }

    public virtual string? LoadText(string file)
    {
        var bytes = LoadBytes(file);
        return bytes == null ? null : Encoding.UTF8.GetString(bytes).TrimStart();
    }

    /// <summary>
    /// The whole content of an entry, deciphered and checked: its length must be the recorded size and its checksum
    /// the recorded one. The one-byte password check lets about one wrong password in 256 through, and damaged data
    /// may inflate to other bytes; either fails here instead of reaching the caller as content.
    /// </summary>
    internal static byte[] ReadEntry(ZipFile zip, ZipEntry entry)
    {
        byte[] bytes;
        using (var input = zip.GetInputStream(entry))
        {
            if (entry.Size >= 0)
            {
                if (entry.Size > MostContent(entry)) throw new InvalidDataException("Entry " + entry.Name + " records a size its data cannot hold");
                bytes = new byte[entry.Size];
                int read = 0;
                while (read < bytes.Length)
                {
                    int n = input.Read(bytes, read, bytes.Length - read);
                    if (n <= 0) throw new InvalidDataException("Entry " + entry.Name + " ends early");
                    read += n;
                }
                if (input.ReadByte() >= 0) throw new InvalidDataException("Entry " + entry.Name + " is longer than its recorded size");
            }
            else
            {
                using var ms = new MemoryStream();
                input.CopyTo(ms);
                bytes = ms.ToArray();
            }
        }
        // AES entries carry no checksum of their content: their own authentication code stands for it.
        if (entry.HasCrc && entry.AESKeySize == 0)
        {
            var crc = new ICSharpCode.SharpZipLib.Checksum.Crc32();
            crc.Update(bytes);
            if ((uint)crc.Value != (uint)entry.Crc)
                throw new InvalidDataException("Entry " + entry.Name + " fails its checksum: a wrong password or damaged data");
        }
        return bytes;
    }

    // Deflate makes at most about 1032 bytes of one; a stored entry is as long as its data.
    static long MostContent(ZipEntry entry)
    {
        long packed = Math.Max(entry.CompressedSize, 0);
        long most = entry.CompressionMethod == CompressionMethod.Stored ? packed : packed * 1032 + 1024;
        return Math.Min(most, Array.MaxLength);
    }

    public virtual void Dispose()
    {
        ZipFile? zip;
        lock (mLock)
        {
            zip = mZipFile;
            mZipFile = null;
            mExtracts = null;
        }
        zip?.Close();
    }
}
