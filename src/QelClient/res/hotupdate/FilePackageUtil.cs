using System.Globalization;
using Engine;
using ICSharpCode.SharpZipLib.Checksum;
using ICSharpCode.SharpZipLib.Zip;

namespace HU;

/// <summary>
/// Packs files into numbered zip packages of bounded size (entries stored, no password) and unpacks a package into a
/// folder. Entry names are outside input: a rooted name, one with a ".." segment or a control character is skipped,
/// and every file written must lie inside the target folder. An existing file is never overwritten (unless the
/// options' journal says an earlier attempt of the same package wrote it). Each entry is written under a temporary
/// name and moved into place only once its size and CRC check out, so a cut or damaged package leaves no partial
/// file. Packing errors reach the caller; an unpacking error ends the unpacking, and whole entries written before it
/// stay.
/// </summary>
public static class FilePackageUtil
{
    public const int ZIP_LEVEL = 0;
    public const string PACKAGE_PREFIX = "patch_";

    const int gChunk = 2048;

    /// <summary>Packs <paramref name="files"/> (names relative to <paramref name="sourcePath"/>) into "patch_N.pb" files; gives their names.</summary>
    public static List<string> PackageFiles(int startIndex, List<string> files, string sourcePath, string outPath, int mb) =>
        createZipFiles(startIndex, files, sourcePath, outPath, PACKAGE_PREFIX, mb);

    static List<string> createZipFiles(int startIndex, List<string> files, string sourcePath, string outPath, string prefixName, int mb)
    {
        long limit = (long)mb * 1048576L;
        var result = new List<string>();
        int n = startIndex;
        ZipOutputStream? zip = null;
        long written = 0;
        var crc = new Crc32();
        try
        {
            foreach (var name in files)
            {
                var source = sourcePath + name;
                if (!File.Exists(source))
                {
                    Log.Info("Not Exits File:" + source);
                    continue;
                }
                long size = new FileInfo(source).Length;
                if (zip != null && written > 0 && written + size > limit)
                {
                    zip.Finish();
                    zip.Dispose();
                    zip = null;
                }
                if (zip == null)
                {
                    var packageName = prefixName + n.ToString(CultureInfo.InvariantCulture) + ".pb";
                    zip = new ZipOutputStream(File.Create(outPath + packageName));
                    zip.SetLevel(ZIP_LEVEL);
                    result.Add(packageName);
                    n++;
                    written = 0;
                }
                var bytes = File.ReadAllBytes(source);
                crc.Reset();
                crc.Update(bytes);
                var entry = new ZipEntry(name)
                {
                    DateTime = DateTime.Now,
                    Size = bytes.Length,
                    Crc = crc.Value,
                    CompressionMethod = CompressionMethod.Stored,
                };
                zip.PutNextEntry(entry);
                zip.Write(bytes, 0, bytes.Length);
                zip.CloseEntry();
                written += bytes.Length;
            }
            if (zip != null)
            {
                zip.Finish();
                zip.Dispose();
                zip = null;
            }
        }
        finally
        {
            zip?.Dispose();
        }
        return result;
    }

    public static int UnPackageBytes(byte[] bytes, string outPath)
    {
        unzip(bytes, outPath, null);
        return 0;
    }

    /// <summary>Unpacks under <paramref name="options"/> on the calling thread; errors reach the caller.</summary>
    public static void UnPackageBytes(byte[] bytes, string outPath, UnpackOptions options) => unzip(bytes, outPath, options);

    /// <summary>The suffix of an entry being written; never a listed name's own ending in practice, and removed on failure.</summary>
    public const string partSuffix = ".hu-part";

    public static int UnPackageFile(string packageFile, string outPath) => UnPackageBytes(openPackageFile(packageFile), outPath);

    /// <summary>
    /// Unpacks on a thread of its own. <paramref name="finishedCB"/> runs there after a whole unpacking;
    /// <paramref name="failedCB"/> runs there instead when it fails (the error is logged either way). Nothing escapes the thread.
    /// </summary>
    public static void AsyncUnPackageBytes(byte[] bytes, string outPath, Action? finishedCB, Action<Exception>? failedCB = null,
        UnpackOptions? options = null)
    {
        var thread = new Thread(() =>
        {
            try
            {
                unzip(bytes, outPath, options);
            }
            catch (Exception e)
            {
                Log.Exception(e);
                Report(failedCB, e);
                return;
            }
            try { finishedCB?.Invoke(); }
            catch (Exception e) { Log.Exception(e); }
        }) { IsBackground = true, Name = "unpack" };
        thread.Start();
    }

    static void Report(Action<Exception>? failedCB, Exception error)
    {
        try { failedCB?.Invoke(error); }
        catch (Exception e) { Log.Exception(e); }
    }

    static byte[] openPackageFile(string packageFile) => File.ReadAllBytes(packageFile);

    static void unzip(byte[] bytes, string directory, UnpackOptions? options)
    {
        if (!Directory.Exists(directory)) Directory.CreateDirectory(directory);
        var root = Path.GetFullPath(directory);
        if (!root.EndsWith(Path.DirectorySeparatorChar)) root += Path.DirectorySeparatorChar;
        long budget = options != null && options.maxBytes > 0 ? options.maxBytes : long.MaxValue;
        var journal = ReadJournal(options?.journalFile);
        using var input = new ZipInputStream(new MemoryStream(bytes, false));
        var buffer = new byte[gChunk];
        var crc = new Crc32();
        ZipEntry? entry;
        while ((entry = input.GetNextEntry()) != null)
        {
            var name = entry.Name.Replace('\\', '/');
            var target = SafeTarget(root, name);
            if (target == null) continue;
            if (options?.refuseName != null && options.refuseName(name))
                throw new InvalidDataException("The package holds a name the client keeps for itself: " + name);
            int slash = name.LastIndexOf('/');
            if (slash > 0)
            {
                var folder = Path.Combine(root, name.Substring(0, slash));
                if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
            }
            if (slash == name.Length - 1) continue;
            if (entry.Size > budget) throw new InvalidDataException(name + " would unpack past the package's bound");
            // An existing file is kept: read past the entry so the stream stays in step.
            if (File.Exists(target) && (journal == null || !journal.Contains(name)))
            {
                int skipped;
                while ((skipped = input.Read(buffer, 0, buffer.Length)) > 0)
                {
                    budget -= skipped;
                    if (budget < 0) throw new InvalidDataException(name + " would unpack past the package's bound");
                }
                continue;
            }
            if (journal != null && journal.Add(name)) File.AppendAllText(options!.journalFile!, name + "\n");
            var part = target + partSuffix;
            try
            {
                long written = 0;
                crc.Reset();
                using (var output = new FileStream(part, FileMode.Create, FileAccess.Write))
                {
                    int n;
                    while ((n = input.Read(buffer, 0, buffer.Length)) > 0)
                    {
                        written += n;
                        if (written > budget) throw new InvalidDataException(name + " would unpack past the package's bound");
                        output.Write(buffer, 0, n);
                        crc.Update(new ArraySegment<byte>(buffer, 0, n));
                    }
                }
                budget -= written;
                if ((entry.Size >= 0 && written != entry.Size) || (entry.HasCrc && crc.Value != entry.Crc))
                    throw new InvalidDataException(name + " is damaged: its size or CRC does not match");
                File.Move(part, target, true);
            }
            catch
            {
                TryDelete(part);
                throw;
            }
        }
    }

    static HashSet<string>? ReadJournal(string? file)
    {
        if (file == null) return null;
        var set = new HashSet<string>(StringComparer.Ordinal);
        if (File.Exists(file))
        {
            foreach (var line in File.ReadAllLines(file))
            {
                if (line.Length > 0) set.Add(line);
            }
        }
        else
        {
            var dir = Path.GetDirectoryName(file);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        return set;
    }

    static void TryDelete(string file)
    {
        try { if (File.Exists(file)) File.Delete(file); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>
    /// The full path an entry writes to, or null when the name is rooted, climbs, lands outside the folder, or holds a
    /// control character: the journals and the done list keep one name a line, and a line break in a name would
    /// write other names into them.
    /// </summary>
    internal static string? SafeTarget(string root, string name)
    {
        if (string.IsNullOrEmpty(name) || name[0] == '/' || Path.IsPathRooted(name) || name.Contains(':')) return null;
        foreach (var c in name)
        {
            if (char.IsControl(c)) return null;
        }
        foreach (var part in name.Split('/'))
        {
            if (part == "..") return null;
        }
        var full = Path.GetFullPath(Path.Combine(root, name));
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }
}
