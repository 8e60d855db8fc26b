using System.IO.Compression;
using System.Text.Json;

namespace Engine;

/// <summary>
/// An asynchronous bundle open; its <see cref="assetBundle"/> is set (or stays null) once done. A missing file is
/// done, without a bundle, when the request is made.
/// </summary>
public sealed class AssetBundleCreateRequest : AsyncOperation
{
    readonly string mFile;
    Task<byte[]?>? mRead;

    internal AssetBundleCreateRequest(string file)
    {
        mFile = file;
        // A file that is not there gives a request that is over at once, so a caller can try another place now.
        if (!File.Exists(file))
        {
            Finish();
            return;
        }
        mRead = Task.Run(() =>
        {
            try { return (byte[]?)File.ReadAllBytes(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        });
        progress = 0.1f;
    }

    public AssetBundle? assetBundle { get; private set; }
    public string file => mFile;

    /// <summary>Blocks until the file has been read (not until the request is done: that still needs a frame).</summary>
    public bool WaitForRead(TimeSpan timeout) => mRead == null || mRead.Wait(timeout);

    internal override void Advance()
    {
        if (isDone) return;
        if (mRead == null) { Finish(); return; }
        if (!mRead.IsCompleted) { progress = 0.5f; return; }
        var bytes = mRead.Result;
        if (bytes != null) assetBundle = AssetBundle.Open(mFile, bytes);
        Finish();
    }
}
