namespace HU;

/// <summary>
/// How a package is unpacked into the sandbox: a bound on what it may write, names it must not write (the
/// client's own bookkeeping), and the journal of an unfinished package, whose entries a later attempt may
/// overwrite while every other file already there is kept.
/// </summary>
public sealed class UnpackOptions
{
    /// <summary>The most bytes the package may unpack to; 0: no bound.</summary>
    public long maxBytes;
    /// <summary>A file listing the entries earlier attempts of this package wrote; null: existing files are kept.</summary>
    public string? journalFile;
    /// <summary>Answers true for an entry name that must not be written; such an entry fails the package.</summary>
    public Func<string, bool>? refuseName;
}
