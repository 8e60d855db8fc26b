using System.Security.Cryptography;
using System.Text;

namespace QelClient;

/// <summary>MD5 digests for the scripts, as 16 bytes or as 32 upper-case hexadecimal digits. Texts are digested in the platform's default encoding.</summary>
public static class CryptoUtility
{
    public static byte[] GetMd5Bytes(byte[] data) => MD5.HashData(data ?? Array.Empty<byte>());

    public static byte[] GetMd5Bytes(string text) => GetMd5Bytes(Encoding.Default.GetBytes(text ?? ""));

    public static string GetMd5String(byte[] data) => System.Convert.ToHexString(GetMd5Bytes(data));

    public static string GetMd5String(string text) => System.Convert.ToHexString(GetMd5Bytes(text));
}
