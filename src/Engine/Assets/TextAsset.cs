namespace Engine;

/// <summary>A text or binary file loaded as an asset.</summary>
public sealed class TextAsset : EngineObject
{
    byte[] mBytes;
    string? mText;

    public TextAsset(string name, byte[] bytes)
    {
        this.name = name;
        mBytes = bytes;
    }

    public TextAsset(string name, string text)
    {
        this.name = name;
        mText = text;
        mBytes = System.Text.Encoding.UTF8.GetBytes(text);
    }

    public byte[] bytes => mBytes;

    /// <summary>The bytes as UTF-8 text, without a leading byte-order mark.</summary>
    public string text => mText ??= DecodeUtf8(mBytes);

    internal static string DecodeUtf8(byte[] b)
    {
        int skip = b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF ? 3 : 0;
        return System.Text.Encoding.UTF8.GetString(b, skip, b.Length - skip);
    }

    internal override void DestroyNow() { mDestroyed = true; mBytes = Array.Empty<byte>(); mText = ""; }
}
