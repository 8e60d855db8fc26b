using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Sproto;

namespace QelClient.Bench.Net;

/// <summary>The decoder on a 64 KiB packed body with about 60% zero bytes in its output.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 8)]
public class SprotoUnpackBench
{
    readonly SprotoUnpack mDecoder = new();
    byte[] mPacked = Array.Empty<byte>();
    public int outputBytes;

    [GlobalSetup]
    public void Setup()
    {
        var rnd = new System.Random(5);
        var s = new List<byte>();
        while (s.Count < 65536 - 9)
        {
            // Each of the eight bytes of a group is non-zero with a chance of 0.4.
            int h = 0;
            for (int i = 0; i < 8; i++) if (rnd.NextDouble() < 0.4) h |= 1 << i;
            if (h == 0xFF) h = 0x7F;
            s.Add((byte)h);
            for (int i = 0; i < 8; i++) if ((h & (1 << i)) != 0) s.Add((byte)rnd.Next(1, 256));
        }
        mPacked = s.ToArray();
        mDecoder.unpack(mPacked, 0, out outputBytes);
    }

    [Benchmark]
    public int Unpack()
    {
        mDecoder.unpack(mPacked, 0, out int n);
        return n;
    }
}
