/*
 * Supplies the model tests with bytes to read: the shipped hero and sword, and small glTF
 * containers built in memory. Triangle composes JSON and vertex data and hands both to Glb, which
 * wraps them in a header and length-prefixed parts. LoadHero goes one step further and returns the
 * object the reader makes. Nothing is cached, so a caller owns its array and may damage it.
 */
using System.Buffers.Binary;
using System.Text;
using Engine;

namespace Engine.Tests.Assets;

/// <summary>The App's model files as the tests see them, and a writer of binary glTF containers from JSON and bytes.</summary>
internal static class ModelFiles
{
    public static byte[] Hero() => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Models", "hero.glb"));
    public static byte[] Sword() => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Models", "sword.glb"));

    public static GameObject LoadHero()
    {
        var go = ModelReader.Read(Hero(), "hero");
        Assert.NotNull(go);
        return go!;
    }

    /// <summary>A container holding <paramref name="json"/> and, when given, a binary part.</summary>
    public static byte[] Glb(string json, byte[]? bin = null)
    {
        var j = Encoding.UTF8.GetBytes(json);
        // Parts are padded to a multiple of 4 bytes, so 21 bytes of JSON take 24. The length
        // counts UTF-8 bytes, not characters, and the padded length goes into the part's header.
        int jl = (j.Length + 3) & ~3;
        int bl = bin == null ? 0 : (bin.Length + 3) & ~3;
        int total = 12 + 8 + jl + (bin == null ? 0 : 8 + bl);
        var r = new byte[total];
        var s = r.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(s, 0x46546C67);
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], 2);
        BinaryPrimitives.WriteUInt32LittleEndian(s[8..], (uint)total);
        BinaryPrimitives.WriteUInt32LittleEndian(s[12..], (uint)jl);
        BinaryPrimitives.WriteUInt32LittleEndian(s[16..], 0x4E4F534A);
        j.CopyTo(s[20..]);
        // JSON is padded with spaces, which a parser skips; the binary part's padding stays at the
        // array's zeros.
        for (int i = 20 + j.Length; i < 20 + jl; i++) r[i] = (byte)' ';
        if (bin != null)
        {
            int at = 20 + jl;
            BinaryPrimitives.WriteUInt32LittleEndian(s[at..], (uint)bl);
            BinaryPrimitives.WriteUInt32LittleEndian(s[(at + 4)..], 0x004E4942);
            bin.CopyTo(s[(at + 8)..]);
        }
        return r;
    }

    /// <summary>One triangle: three positions and three 16-bit indices, with what the caller changes.</summary>
    public static byte[] Triangle(float[]? positions = null, ushort[]? indices = null, string extraJson = "", string node = "{\"name\":\"tri\",\"mesh\":0}")
    {
        positions ??= new[] { 0f, 0, 0, 1, 0, 0, 0, 1, 0 };
        indices ??= new ushort[] { 0, 1, 2 };
        // Three positions take 36 bytes and three indices 6; 2 spare bytes bring it to 44, already
        // a multiple of 4. The loops read nine floats and three indices, so shorter arrays throw.
        var bin = new byte[36 + 8];
        for (int i = 0; i < 9; i++) BinaryPrimitives.WriteSingleLittleEndian(bin.AsSpan(i * 4), positions[i]);
        for (int i = 0; i < 3; i++) BinaryPrimitives.WriteUInt16LittleEndian(bin.AsSpan(36 + i * 2), indices[i]);
        // Lengths, counts and bounds are fixed text and do not follow the arguments. extraJson
        // lands right after the accessors array, so it must begin with a comma.
        string json = "{\"asset\":{\"version\":\"2.0\"},\"scene\":0,\"scenes\":[{\"nodes\":[0]}],\"nodes\":[" + node + "]," +
            "\"meshes\":[{\"primitives\":[{\"attributes\":{\"POSITION\":0},\"indices\":1}]}]," +
            "\"buffers\":[{\"byteLength\":44}]," +
            "\"bufferViews\":[{\"buffer\":0,\"byteOffset\":0,\"byteLength\":36,\"target\":34962},{\"buffer\":0,\"byteOffset\":36,\"byteLength\":6,\"target\":34963}]," +
            "\"accessors\":[{\"bufferView\":0,\"componentType\":5126,\"count\":3,\"type\":\"VEC3\",\"min\":[0,0,0],\"max\":[1,1,0]}," +
            "{\"bufferView\":1,\"componentType\":5123,\"count\":3,\"type\":\"SCALAR\"}]" + extraJson + "}";
        return Glb(json, bin);
    }
}
