/*
 * Tests how FilePackageUtil packs release files into numbered zip packages and unpacks them into a
 * folder. Each test has its own world with a source, a package and a destination folder; Source
 * fills the first and EntriesOf reads back what was packed. The unpacking tests look at what lands
 * in the destination: existing files are kept, and names that are rooted or climb are left out.
 * The asynchronous form is checked through its two callbacks.
 */
using System.Text;
using ContentWriters;
using HU;
using ICSharpCode.SharpZipLib.Zip;
using QelClient.Tests.res;

namespace QelClient.Tests.res.hotupdate;

public class FilePackageUtilTests : IDisposable
{
    readonly ResTestWorld mWorld = new(false);
    readonly string mSrc, mOut, mDest;

    public FilePackageUtilTests()
    {
        // The closing slash matters: Source and EntriesOf join names by plain concatenation, and a
        // log check expects the same joined path. mDest has none, so tests add "/" themselves.
        mSrc = Path.Combine(mWorld.root, "release") + "/";
        mOut = Path.Combine(mWorld.root, "packages") + "/";
        mDest = Path.Combine(mWorld.root, "sand");
        Directory.CreateDirectory(mSrc);
        Directory.CreateDirectory(mOut);
    }

    public void Dispose() => mWorld.Dispose();

    void Source(string name, int size)
    {
        var file = mSrc + name;
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var bytes = new byte[size];
        // Seeding with the size makes the bytes repeatable, but two files of equal size also get
        // equal content.
        new System.Random(size).NextBytes(bytes);
        File.WriteAllBytes(file, bytes);
    }

    List<string> EntriesOf(string package)
    {
        var names = new List<string>();
        using var zip = new ZipFile(mOut + package);
        foreach (ZipEntry e in zip)
        {
            // Entries must be stored uncompressed, so a package is about as large as the files in
            // it.
            Assert.Equal(CompressionMethod.Stored, e.CompressionMethod);
            names.Add(e.Name);
        }
        return names;
    }

    [Fact]
    public void PackagesAreFilledUpToTheLimitAndNumberedFromTheStart()
    {
        var files = new List<string> { "a.bin", "b.bin", "c.bin", "d.bin" };
        // The limit of 1 works as a megabyte: two files of 400 KB make 800 KB, and a third would
        // make 1200 KB, so it opens the next package. Numbering begins at the first argument, 3.
        foreach (var f in files) Source(f, 400 * 1024);
        var names = FilePackageUtil.PackageFiles(3, files, mSrc, mOut, 1);
        Assert.Equal(new[] { "patch_3.pb", "patch_4.pb" }, names);
        Assert.Equal(new[] { "a.bin", "b.bin" }, EntriesOf("patch_3.pb"));
        Assert.Equal(new[] { "c.bin", "d.bin" }, EntriesOf("patch_4.pb"));
    }

    [Fact]
    public void ALargeFileGetsItsOwnPackageAndAMissingOneIsSkipped()
    {
        Source("big.bin", 3 * 1024 * 1024);
        Source("small.bin", 10);
        // big.bin is over the limit and is still packed whole, alone. Missing files use up no
        // package number, so small.bin lands in patch_1.
        var names = FilePackageUtil.PackageFiles(0, new List<string> { "none.bin", "big.bin", "gone.bin", "small.bin" }, mSrc, mOut, 1);
        Assert.Equal(new[] { "patch_0.pb", "patch_1.pb" }, names);
        Assert.Equal(new[] { "big.bin" }, EntriesOf("patch_0.pb"));
        Assert.True(mWorld.Logged("Not Exits File:" + mSrc + "none.bin"));
    }

    [Fact]
    public void UnpackingKeepsExistingFilesWritesTheOthersAndMakesFolders()
    {
        Source("a/b.txt", 5);
        Source("a/c.txt", 7);
        FilePackageUtil.PackageFiles(0, new List<string> { "a/b.txt", "a/c.txt" }, mSrc, mOut, 1);
        Directory.CreateDirectory(mDest + "/a");
        // This text differs from the packaged bytes, so an overwrite would show.
        File.WriteAllText(mDest + "/a/b.txt", "mine");
        FilePackageUtil.UnPackageFile(mOut + "patch_0.pb", mDest);
        Assert.Equal("mine", File.ReadAllText(mDest + "/a/b.txt"));
        Assert.Equal(File.ReadAllBytes(mSrc + "a/c.txt"), File.ReadAllBytes(mDest + "/a/c.txt"));
    }

    [Theory]
    [InlineData("../escape.txt")]
    [InlineData("a/../../escape.txt")]
    [InlineData("a/../inside.txt")]
    [InlineData("c:/drive.txt")]
    public void EntriesThatAreRootedOrClimbAreSkipped(string name)
    {
        // The bad entry comes first, so finding "folder" and "ok.txt" afterwards proves that it
        // was skipped without ending the unpacking.
        var bytes = ZipWriter.Write(new[]
        {
            new KeyValuePair<string, byte[]>(name, Encoding.UTF8.GetBytes("bad")),
            new KeyValuePair<string, byte[]>("folder/", Array.Empty<byte>()),
            new KeyValuePair<string, byte[]>("ok.txt", Encoding.UTF8.GetBytes("ok")),
        }, null, false);
        FilePackageUtil.UnPackageBytes(bytes, mDest);
        Assert.Equal("ok", File.ReadAllText(mDest + "/ok.txt"));
        Assert.True(Directory.Exists(mDest + "/folder"));
        // "a/../inside.txt" would resolve to a place inside the destination, yet it is refused for
        // its ".." alone. The exact lists of folders and files also catch a stray "a" folder or an
        // inside.txt.
        Assert.Equal(new[] { "folder" }, Array.ConvertAll(Directory.GetDirectories(mDest), Path.GetFileName));
        Assert.False(File.Exists(Path.Combine(mWorld.root, "escape.txt")));
        Assert.Equal(new[] { "ok.txt" }, Array.ConvertAll(Directory.GetFiles(mDest, "*", SearchOption.AllDirectories), Path.GetFileName));
    }

    [Theory]
    [InlineData("a/b.txt", true)]
    [InlineData("/abs.txt", false)]
    [InlineData("a/./b.txt", true)]
    [InlineData("a/../b.txt", false)]
    [InlineData("..", false)]
    [InlineData("c:x.txt", false)]
    [InlineData("", false)]
    [InlineData("a\nb.txt", false)]
    [InlineData("a\tb.txt", false)]
    public void TheTargetGuardRefusesRootedAndClimbingNames(string name, bool allowed)
    {
        // The closing separator makes the prefix check strict: without it, a sibling folder such
        // as "sand2" would also start with the root. A refused name gives null, while "a/./b.txt"
        // is allowed because "." does not climb.
        var root = Path.GetFullPath(mDest) + Path.DirectorySeparatorChar;
        var target = FilePackageUtil.SafeTarget(root, name);
        Assert.Equal(allowed, target != null);
        if (target != null) Assert.StartsWith(root, target, StringComparison.Ordinal);
    }

    [Fact]
    public void AFailedAsyncUnpackingCallsTheFailureActionOnly()
    {
        using var done = new ManualResetEventSlim();
        bool finished = false;
        Exception? error = null;
        // The bytes are no zip, so unpacking must fail. Both callbacks set the event after storing
        // their result, so the wait ends either way and the flags tell which one ran.
        FilePackageUtil.AsyncUnPackageBytes(Encoding.UTF8.GetBytes("<html>500</html>"), mDest,
            () => { finished = true; done.Set(); }, e => { error = e; done.Set(); });
        Assert.True(done.Wait(TimeSpan.FromSeconds(20)));
        Assert.False(finished);
        Assert.NotNull(error);
    }
}
