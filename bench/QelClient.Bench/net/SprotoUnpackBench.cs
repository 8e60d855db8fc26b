using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Sproto;

namespace QelClient.Bench.Net;

/// <summary>
/// The decoder on bodies named by their unpacked size, 64 KiB each: one with about 60% zero bytes spread at random
/// (nearly every group behind a bit-map header), and one where runs of groups without a zero alternate with such
/// sparse groups, so the raw-run path carries about half of the output.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class SprotoUnpackBench
{
    const int OutputBytes = 64 * 1024;
    readonly SprotoUnpack mDecoder = new();
    byte[] mSparse = Array.Empty<byte>();
    byte[] mRuns = Array.Empty<byte>();

    [GlobalSetup]
    public void Setup()
    {
        var rnd = new System.Random(5);
        var sparse = new byte[OutputBytes];
        for (int i = 0; i < sparse.Length; i++) sparse[i] = rnd.NextDouble() < 0.4 ? (byte)rnd.Next(1, 256) : (byte)0;
        mSparse = Pack(sparse);

        var runs = new byte[OutputBytes];
        int at = 0;
        while (at < runs.Length)
        {
            // A run of 1 to 32 groups without a zero, then as many sparse groups.
            int groups = rnd.Next(1, 33);
            for (int g = 0; g < groups * 8 && at < runs.Length; g++) runs[at++] = (byte)rnd.Next(1, 256);
            for (int g = 0; g < groups * 8 && at < runs.Length; g++) runs[at++] = rnd.NextDouble() < 0.4 ? (byte)rnd.Next(1, 256) : (byte)0;
        }
        mRuns = Pack(runs);

        Check(mSparse, sparse);
        Check(mRuns, runs);
    }

    void Check(byte[] packed, byte[] expected)
    {
        var output = mDecoder.unpack(packed, 0, out int n);
        if (n != expected.Length || !output.AsSpan(0, n).SequenceEqual(expected))
            throw new InvalidOperationException("the packed body does not unpack to its source");
    }

    /// <summary>0-packing as the server does it: a bit-map header per group, a 0xFF run for groups with no zero.</summary>
    static byte[] Pack(byte[] output)
    {
        var packed = new List<byte>();
        int groups = output.Length / 8;
        for (int g = 0; g < groups;)
        {
            if (Header(output, g) == 0xFF)
            {
                int run = 1;
                while (run < 256 && g + run < groups && Header(output, g + run) == 0xFF) run++;
                packed.Add(0xFF);
                packed.Add((byte)(run - 1));
                for (int i = 0; i < run * 8; i++) packed.Add(output[g * 8 + i]);
                g += run;
                continue;
            }
            packed.Add((byte)Header(output, g));
            for (int i = 0; i < 8; i++) if (output[g * 8 + i] != 0) packed.Add(output[g * 8 + i]);
            g++;
        }
        return packed.ToArray();
    }

    static int Header(byte[] output, int group)
    {
        int h = 0;
        for (int i = 0; i < 8; i++) if (output[group * 8 + i] != 0) h |= 1 << i;
        return h;
    }

    [Benchmark]
    public int Sparse64KiBOutput()
    {
        mDecoder.unpack(mSparse, 0, out int n);
        return n;
    }

    [Benchmark]
    public int Runs64KiBOutput()
    {
        mDecoder.unpack(mRuns, 0, out int n);
        return n;
    }
}
