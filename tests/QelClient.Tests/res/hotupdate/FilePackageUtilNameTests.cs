using System.Text;
using ContentWriters;
using HU;
using QelClient.Tests.res;

namespace QelClient.Tests.res.hotupdate;

// The journal of an unfinished package holds one entry name a line: a name with a line break in it would write
// another name into the journal, and let a retry overwrite a file that was there before the package.
public class FilePackageUtilNameTests : IDisposable
{
    readonly ResTestWorld mWorld = new(false);
    readonly string mDest, mJournal;

    public FilePackageUtilNameTests()
    {
        mDest = Path.Combine(mWorld.root, "sand");
        Directory.CreateDirectory(mDest);
        mJournal = Path.Combine(mWorld.root, "journals", "p.journal");
    }

    public void Dispose() => mWorld.Dispose();

    static byte[] Package(params (string name, string text)[] entries)
    {
        var list = new List<KeyValuePair<string, byte[]>>();
        foreach (var (name, text) in entries) list.Add(new(name, Encoding.UTF8.GetBytes(text)));
        return ZipWriter.Write(list, null, false);
    }

    [Theory]
    [InlineData("x\nkeep.txt")]
    [InlineData("x\rkeep.txt")]
    [InlineData("keep.txt\n")]
    public void ANameWithALineBreakIsSkippedAndCannotOpenAnotherFileToItsRetry(string name)
    {
        File.WriteAllText(mDest + "/keep.txt", "there before");
        var options = new UnpackOptions { journalFile = mJournal };
        FilePackageUtil.UnPackageBytes(Package((name, "first attempt"), ("new.txt", "N")), mDest, options);
        FilePackageUtil.UnPackageBytes(Package(("keep.txt", "retry")), mDest, options);
        Assert.Equal("there before", File.ReadAllText(mDest + "/keep.txt"));
        Assert.Equal("N", File.ReadAllText(mDest + "/new.txt"));
        Assert.Equal(new[] { "keep.txt", "new.txt" }, Array.ConvertAll(Directory.GetFiles(mDest), Path.GetFileName).Order().ToArray());
    }
}
