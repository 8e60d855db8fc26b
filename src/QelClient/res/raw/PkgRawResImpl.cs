namespace QelClient.Res;

/// <summary>
/// The raw reader of package mode: every raw group is an enciphered package read whole into memory when the group
/// opens; each entry is deciphered on its first read and stays in memory until its package is closed.
/// </summary>
public class PkgRawResImpl : ArchiveRawResImpl<PkgDoc>
{
    public IReadOnlyList<PkgDoc> mPkgDoces => mDocs;

    protected override string missingMessage => "Load pkg failed: ";
    protected override PkgDoc Open(string name, byte[] bytes) => new(name, bytes);
    protected override byte[]? DocBytes(PkgDoc doc, string file) => doc.LoadBytes(file);
    protected override string? DocText(PkgDoc doc, string file) => doc.LoadText(file);
    protected override void DocDispose(PkgDoc doc) => doc.Dispose();
}
