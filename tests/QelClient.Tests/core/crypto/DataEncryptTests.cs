/*
 * Pins down the output of DataEncrypt and the MD5 helpers, so that data written earlier stays
 * readable. The cipher tests cover padding, text encoding, a published AES vector and refused
 * input. DataEncrypt keeps its key and IV in static state that Configure replaces, so the settings
 * test puts the defaults back when it ends. The MD5 tests run one set of reference digests through
 * the three entry points.
 */
using System.Security.Cryptography;
using System.Text;
using Engine;

namespace QelClient.Tests.core.crypto;

public class DataEncryptTests
{
    /// <summary>
    /// PKCS7 adds 1 to 16 bytes, so the length is (n / 16 + 1) * 16: 15 gives 16, but 16 gives 32
    /// because a full block needs a whole padding block. There is no room in these lengths for a
    /// stored IV.
    /// </summary>
    [Theory]
    [InlineData(0, 16)]
    [InlineData(1, 16)]
    [InlineData(15, 16)]
    [InlineData(16, 32)]
    [InlineData(17, 32)]
    [InlineData(1000, 1008)]
    public void CipherLengthIsRoundedUpAndDecipheringGivesTheInputBack(int length, int expected)
    {
        var data = new byte[length];
        for (int i = 0; i < length; i++) data[i] = (byte)(i * 7 + 3);
        var enc = DataEncrypt.EncryptBtsToBts(data);
        Assert.Equal(expected, enc.Length);
        Assert.Equal(data, DataEncrypt.DecryptBtsToBts(enc));
    }

    [Theory]
    [InlineData("")]
    [InlineData("plain text")]
    [InlineData("Grüße, 你好, привет 🌍")]
    public void TextRoundTripsThroughBase64AndBytes(string text)
    {
        var b64 = DataEncrypt.EncryptStrToStr(text);
        Assert.Equal(text, DataEncrypt.DecryptStrToStr(b64));
        // Two separate encryptions can be compared because the same text under the same key and IV
        // gives the same bytes; the string form is just their Base64.
        Assert.Equal(System.Convert.FromBase64String(b64), DataEncrypt.EncryptStrToBts(text));
        Assert.Equal(text, DataEncrypt.DecryptBtsToStr(DataEncrypt.EncryptStrToBts(text)));
    }

    [Fact]
    public void IsRealAes128CbcWithPkcs7()
    {
        // First block of the CBC-AES128 example of NIST SP 800-38A.
        var key = System.Convert.FromHexString("2b7e151628aed2a6abf7158809cf4f3c");
        var iv = System.Convert.FromHexString("000102030405060708090a0b0c0d0e0f");
        var plain = System.Convert.FromHexString("6bc1bee22e409f96e93d7e117393172a");
        var enc = DataEncrypt.Encrypt(plain, key, iv);
        // The 16 input bytes fill one block and padding adds a second. Only the first is compared,
        // since the published example has no padding.
        Assert.Equal(32, enc.Length);
        Assert.Equal("7649ABAC8119B246CEE98E9B12E9197D", System.Convert.ToHexString(enc, 0, 16));
        Assert.Equal(plain, DataEncrypt.Decrypt(enc, key, iv));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(15)]
    [InlineData(17)]
    public void CipherTextOfABadLengthIsRefused(int length)
    {
        // CBC input must be a multiple of 16 bytes. ThrowsAny also accepts classes derived from
        // CryptographicException, which Throws would not.
        Assert.ThrowsAny<CryptographicException>(() => DataEncrypt.DecryptBtsToBts(new byte[length]));
    }

    [Fact]
    public void AWrongKeyLengthIsRefused()
    {
        // The IV has the valid length of 16, so only the 5-byte key can cause the exception; AES
        // takes 16, 24 or 32.
        Assert.ThrowsAny<CryptographicException>(() => DataEncrypt.Encrypt(new byte[4], new byte[5], new byte[16]));
    }

    [Fact]
    public void SettingsPutTheKeyInForceAndBadSettingsKeepThePreviousOneWithoutLoggingIt()
    {
        Player.Reset(new ManualClock());
        // Created after the reset, because a world reset drops the hooks on Log.
        var log = new LogCapture();
        var defaults = new DataEncryptSettings();
        // Ciphertext under the settings in force at the start. The last comparison expects the
        // defaults to reproduce it, so the test relies on starting with them active.
        var before = DataEncrypt.EncryptStrToStr("x");
        try
        {
            var other = new DataEncryptSettings { key = System.Convert.ToBase64String(new byte[16]) };
            Assert.True(DataEncrypt.Configure(other));
            Assert.NotEqual(before, DataEncrypt.EncryptStrToStr("x"));
            Assert.Equal(new byte[16], DataEncrypt.key);

            // The IV is not valid Base64, so Configure must return false, leave the key from the
            // previous call in place and log a single entry that quotes neither value.
            var bad = new DataEncryptSettings { key = "c2hvcnQ=", iv = "not base64!" };
            Assert.False(DataEncrypt.Configure(bad));
            Assert.Equal(new byte[16], DataEncrypt.key);
            Assert.Single(log.entries);
            Assert.DoesNotContain(bad.key, log.entries[0].msg);
            Assert.DoesNotContain(defaults.iv, log.entries[0].msg);
        }
        finally { DataEncrypt.Configure(defaults); }
        Assert.Equal(before, DataEncrypt.EncryptStrToStr("x"));
        Assert.DoesNotContain(defaults.key, defaults.ToString());
    }

    // The test suite of RFC 1321.
    [Theory]
    [InlineData("", "D41D8CD98F00B204E9800998ECF8427E")]
    [InlineData("a", "0CC175B9C0F1B6A831C399E269772661")]
    [InlineData("abc", "900150983CD24FB0D6963F7D28E17F72")]
    [InlineData("message digest", "F96B697D7CB7938D525A2F31AAF161D0")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "C3FCD3D76192E4007DFB496CCA67E13B")]
    [InlineData("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789", "D129A18044FE84F6E7F415F88991A92A")]
    [InlineData("12345678901234567890123456789012345678901234567890123456789012345678901234567890", "57EDF4A22BE3C955AC49DA2E2107B67A")]
    public void Md5MatchesTheReferenceDigests(string text, string digest)
    {
        Assert.Equal(digest, CryptoUtility.GetMd5String(text));
        // The texts are plain ASCII, so the string and byte overloads hash the same bytes. Digests
        // are compared as upper-case hex.
        Assert.Equal(digest, CryptoUtility.GetMd5String(Encoding.ASCII.GetBytes(text)));
        Assert.Equal(System.Convert.FromHexString(digest), CryptoUtility.GetMd5Bytes(text));
    }
}
