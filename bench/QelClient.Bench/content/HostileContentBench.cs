using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Desktop;

namespace QelClient.Bench;

/// <summary>
/// Loading navigation data as a grid of unit quads linked to their neighbours (milliseconds per load; 40,000 and
/// 90,000 quads show whether it grows linearly), and the edge table at its heart with the default hash of a long
/// as the baseline against the mixed one, on the same 90,000 quads' edges.
/// </summary>
[MemoryDiagnoser]
public class NavLoadBench
{
    string mJson = "";
    long[] mKeys = Array.Empty<long>();

    [Params(200, 300)]
    public int side;

    [GlobalSetup]
    public void Setup()
    {
        Log.echoToConsole = false;
        Player.Reset(new ManualClock());
        mJson = Quads(side);
        var keys = new List<long>();
        int n = side;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                int a = z * (n + 1) + x;
                int[] v = { a, a + 1, a + n + 2, a + n + 1 };
                for (int k = 0; k < 4; k++) keys.Add(((long)v[k] << 32) | (uint)v[(k + 1) % 4]);
            }
        mKeys = keys.ToArray();
    }

    [Benchmark]
    public int LoadQuadGrid() => NavMeshData.FromJson(mJson, "grid")!.polygonCount;

    [Benchmark(Baseline = true)]
    public int EdgeTableDefaultHash()
    {
        var d = new Dictionary<long, int>(mKeys.Length);
        for (int i = 0; i < mKeys.Length; i++) d.TryAdd(mKeys[i], i);
        return d.Count;
    }

    [Benchmark]
    public int EdgeTableMixedHash()
    {
        var d = new Dictionary<long, int>(mKeys.Length, new Mixed());
        for (int i = 0; i < mKeys.Length; i++) d.TryAdd(mKeys[i], i);
        return d.Count;
    }

    // The engine's comparer is internal; this is the same mixing.
    sealed class Mixed : IEqualityComparer<long>
    {
        public bool Equals(long a, long b) => a == b;
        public int GetHashCode(long key)
        {
            ulong x = (ulong)key * 0x9E3779B97F4A7C15UL;
            return (int)(x >> 32) ^ (int)x;
        }
    }

    public static string Quads(int n)
    {
        var sb = new StringBuilder("{\"format\":\"navmesh\",\"version\":1,\"vertices\":[");
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++) sb.Append(z + x == 0 ? "" : ",").Append(x).Append(",0,").Append(z);
        sb.Append("],\"polygons\":[");
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                int a = z * (n + 1) + x, p = z * n + x;
                sb.Append(p == 0 ? "" : ",").Append("{\"v\":[").Append(a).Append(',').Append(a + 1).Append(',').Append(a + n + 2).Append(',').Append(a + n + 1);
                sb.Append("],\"n\":[").Append(z > 0 ? p - n : -1).Append(',').Append(x + 1 < n ? p + 1 : -1).Append(',')
                  .Append(z + 1 < n ? p + n : -1).Append(',').Append(x > 0 ? p - 1 : -1).Append("]}");
            }
        return sb.Append("]}").ToString();
    }
}

/// <summary>Template texts of many empty entries: components of one object, and root objects of one scene (milliseconds per read).</summary>
[MemoryDiagnoser]
public class TemplateFloodBench
{
    string mComponents = "", mScene = "";

    [Params(100_000, 1_000_000)]
    public int entries;

    [GlobalSetup]
    public void Setup()
    {
        Log.echoToConsole = false;
        Player.Reset(new ManualClock());
        mComponents = "{\"name\":\"Many\",\"components\":[" + string.Join(",", Enumerable.Repeat("{}", entries)) + "]}";
        mScene = "{\"objects\":[" + string.Join(",", Enumerable.Repeat("{}", entries / 10)) + "]}";
    }

    [Benchmark]
    public int ReadEmptyComponents()
    {
        var go = TemplateReader.Read(mComponents, "many")!;
        EngineObject.DestroyImmediate(go);
        return 1;
    }

    [Benchmark]
    public int BuildSceneOfEmptyObjectsTenthAsMany()
    {
        var scene = Scenes.activeScene;
        TemplateReader.ReadSceneText(mScene, scene, "flood");
        int n = scene.rootCount;
        foreach (var go in scene.GetRootGameObjects()) EngineObject.DestroyImmediate(go);
        return n;
    }
}

/// <summary>
/// Decoding one PNG of 1024 x 1024 RGBA pixels (a photo-like gradient with noise, filtered as encoders do) into
/// RGBA bytes: the engine's own reader as the baseline against the managed package decoder (microseconds per image).
/// </summary>
[MemoryDiagnoser]
public class PngDecodeBench
{
    byte[] mPng = Array.Empty<byte>();

    [GlobalSetup]
    public void Setup()
    {
        const int w = 1024, h = 1024;
        var rng = new System.Random(7);
        var raw = new byte[(w * 4 + 1) * h];
        for (int y = 0; y < h; y++)
        {
            raw[y * (w * 4 + 1)] = 1;   // "sub" filter on every row
            for (int i = 1; i <= w * 4; i++) raw[y * (w * 4 + 1) + i] = (byte)(i % 4 == 0 ? 0 : rng.Next(4));
        }
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, true)) z.Write(raw);
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = 8;
        header[9] = 6;
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
        mPng = file.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        var n = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(n, data.Length);
        s.Write(n);
        s.Write(Encoding.ASCII.GetBytes(type));
        s.Write(data);
        // The check sum, which a decoder that verifies it needs right.
        BinaryPrimitives.WriteUInt32BigEndian(n, Crc(Encoding.ASCII.GetBytes(type), data));
        s.Write(n);
    }

    static uint Crc(byte[] type, byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var part in new[] { type, data })
            foreach (var b in part)
            {
                c ^= b;
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
        return ~c;
    }

    [Benchmark(Baseline = true)]
    public int OwnReader() => PngReader.Read(mPng, out _)!.pixels.Length;

    [Benchmark]
    public int PackageDecoder() => StbImageSharp.ImageResult.FromMemory(mPng, StbImageSharp.ColorComponents.RedGreenBlueAlpha).Data.Length;
}
