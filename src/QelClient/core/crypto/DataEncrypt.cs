using System.Security.Cryptography;
using System.Text;
using Engine;

namespace QelClient;

/// <summary>
/// AES-128 in CBC mode with PKCS7 padding under the configured key and IV (<see cref="Configure"/>, from
/// <see cref="DataEncryptSettings"/>). Enciphered output is the input rounded up to the next multiple of 16 bytes,
/// always at least one byte longer. Bad input (a wrong key length, truncated or corrupt cipher text) throws: the
/// package reader and writer decide what to report.
/// </summary>
public static class DataEncrypt
{
    static byte[] gKey = Array.Empty<byte>();
    static byte[] gIv = Array.Empty<byte>();

    static DataEncrypt() => Configure(new DataEncryptSettings());

    /// <summary>A copy of the configured 16-byte key.</summary>
    public static byte[] key => (byte[])gKey.Clone();

    /// <summary>A copy of the configured 16-byte initialisation vector.</summary>
    public static byte[] iv => (byte[])gIv.Clone();

    /// <summary>Puts the settings' key and IV in force; refuses (and keeps the previous pair) unless both are 16 bytes of Base64.</summary>
    public static bool Configure(DataEncryptSettings? settings)
    {
        if (settings == null) return false;
        var k = FromBase64(settings.key);
        var v = FromBase64(settings.iv);
        if (k == null || k.Length != 16 || v == null || v.Length != 16)
        {
            // The values themselves stay out of the log.
            Log.Error("DataEncrypt: key and iv must each be 16 bytes of Base64 text");
            return false;
        }
        gKey = k;
        gIv = v;
        return true;
    }

    static byte[]? FromBase64(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try { return System.Convert.FromBase64String(text); }
        catch (FormatException) { return null; }
    }

    public static byte[] Encrypt(byte[] data, byte[] key, byte[] iv) => Run(data, key, iv, true);

    public static byte[] Decrypt(byte[] data, byte[] key, byte[] iv) => Run(data, key, iv, false);

    static byte[] Run(byte[] data, byte[] key, byte[] iv, bool encrypt)
    {
        using var aes = Aes.Create();
        aes.Key = key;
        aes.IV = iv;
        using var t = encrypt ? aes.CreateEncryptor() : aes.CreateDecryptor();
        return Crypt(data, t);
    }

    public static byte[] EncryptBtsToBts(byte[] data) => Encrypt(data, gKey, gIv);

    public static byte[] DecryptBtsToBts(byte[] data) => Decrypt(data, gKey, gIv);

    public static byte[] EncryptStrToBts(string text) => EncryptBtsToBts(Encoding.UTF8.GetBytes(text));

    public static string EncryptStrToStr(string text) => System.Convert.ToBase64String(EncryptStrToBts(text));

    public static string DecryptBtsToStr(byte[] data) => Encoding.UTF8.GetString(DecryptBtsToBts(data));

    public static string DecryptStrToStr(string text) => DecryptBtsToStr(System.Convert.FromBase64String(text));

    /// <summary>Runs all of the data through the transform; closing the stream adds or checks the padded last block.</summary>
    public static byte[] Crypt(byte[] data, ICryptoTransform transform)
    {
        ArgumentNullException.ThrowIfNull(data);
        using var ms = new MemoryStream(data.Length + 16);
        using (var cs = new CryptoStream(ms, transform, CryptoStreamMode.Write, leaveOpen: true))
        {
            cs.Write(data, 0, data.Length);
        }
        return ms.ToArray();
    }
}
