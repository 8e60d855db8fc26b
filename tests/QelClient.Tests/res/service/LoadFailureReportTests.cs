/*
 * Drives two failing loads through a ResTestWorld and checks what the caller and the log get to
 * see. The first test packs a script into a zip, damages it and reads it back through OpenZip and
 * LoadRawLua; the second asks for a template that does not exist and lets a few frames run. The
 * resource mode is static, so the first test sets it back in its finally block.
 */
using System.Text;
using ContentWriters;
using Engine;
using QelClient.Res;
using QelClient.Tests.res;

namespace QelClient.Tests.res.service;

/// <summary>How failed loads report: a script read that throws is an error entry with its cause; a failed instance is done at 1.</summary>
public class LoadFailureReportTests
{
    [Fact]
    public void AScriptReadThatThrowsIsLoggedAsAnErrorWithItsCause()
    {
        using var w = new ResTestWorld(false);
        ResImpl.SetResMode(RawResMode.zip, InnerResMode.resources);
        try
        {
            var archive = ZipWriter.Write(new[] { new KeyValuePair<string, byte[]>("launch.lua", Encoding.UTF8.GetBytes("return 'launch'")) },
                ZipRawResImpl.gZIPPW, false);
            // the stored text sits right before the central directory: damage its last byte
            int central = archive.AsSpan().LastIndexOf(new byte[] { 0x50, 0x4b, 0x01, 0x02 });
            // One flipped bit changes the checksum but neither the length nor the directory, so
            // OpenZip still succeeds and the read is what fails.
            archive[central - 1] ^= 0x20;
            Directory.CreateDirectory(FilePlatform.rawResPath);
            File.WriteAllBytes(FilePlatform.rawResPath + "hf.zip", archive);
            w.MakeService();
            Assert.NotNull(w.res.OpenZip("hf", "hf.zip"));
            using var log = new LogCapture();
            string path = "launch";
            Assert.Null(w.res.LoadRawLua(ref path));
            Assert.Equal(new[] { ("Load lua failed: launch launch", LogType.error) }, log.pairs);
            Assert.Contains("fails its checksum", log.entries[0].stack);
        }
        finally { ResImpl.SetResMode(RawResMode.file, InnerResMode.resources); }
    }

    [Fact]
    public void AFailedInstanceRequestIsDoneAtOne()
    {
        using var w = new ResTestWorld();
        // Both variables start opposite to the expected outcome, so a callback that never ran
        // cannot pass for one that delivered null.
        GameObject? got = new GameObject("placeholder");
        bool called = false;
        var ir = w.res.LoadAndInstAsync("missing/template", null, go => { got = go; called = true; })!;
        Player.Run(3, 0.01f);
        Assert.True(called);
        Assert.Null(got);
        Assert.Null(ir.inst);
        Assert.True(ir.isDone);
        Assert.Equal(1f, ir.progress);
    }
}
