namespace QelClient.Res;

/// <summary>
/// The raw reader of zip mode: every raw group is a password zip archive read whole into memory when the group
/// opens; scripts and configuration texts are searched in the open archives in order of opening.
/// </summary>
public class ZipRawResImpl : ArchiveRawResImpl<ZipDoc>
{
    /// <summary>The password of the raw archives; from <see cref="ZipRawResSettings"/>. Never log it.</summary>
    public static string gZIPPW { get; private set; } = new ZipRawResSettings().password;

    /// <summary>Puts a password in force; an empty one is refused and the previous one kept.</summary>
    public static bool Configure(ZipRawResSettings? settings)
    {
        if (settings == null || string.IsNullOrEmpty(settings.password))
        {
            Engine.Log.Error("ZipRawResImpl: the archive password is empty");
            return false;
        }
        gZIPPW = settings.password;
        return true;
    }

    public IReadOnlyList<ZipDoc> mZipDocs => mDocs;

    protected override string missingMessage => "Load zip failed: ";
    // Bytes that are no archive fail the open, so a damaged file cannot close a working document of the same name.
    protected override ZipDoc Open(string name, byte[] bytes)
    {
        var doc = new ZipDoc(name, bytes, gZIPPW);
        if (doc.hasArchive) return doc;
        doc.Dispose();
        throw new InvalidDataException("Load zip failed: " + name + " is not a readable archive");
    }
    protected override byte[]? DocBytes(ZipDoc doc, string file) => doc.LoadBytes(file);
    protected override string? DocText(ZipDoc doc, string file) => doc.LoadText(file);
    protected override void DocDispose(ZipDoc doc) => doc.Dispose();
}
