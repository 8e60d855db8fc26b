namespace Engine;

/// <summary>
/// Hashes a 64-bit key made of two 32-bit halves (an edge's two corners, a cell's two coordinates). The default hash
/// of a long is the XOR of its halves, which for neighbouring indices is a handful of small numbers, so a grid-like
/// mesh put nearly every key in a few chains and loading grew with the square of its size.
/// </summary>
internal sealed class MixedKeyComparer : IEqualityComparer<long>
{
    public static readonly MixedKeyComparer instance = new();

    public bool Equals(long a, long b) => a == b;

    public int GetHashCode(long key)
    {
        // A multiply by an odd constant with a good spread of bits, then the top half folded in.
        ulong x = (ulong)key * 0x9E3779B97F4A7C15UL;
        return (int)(x >> 32) ^ (int)x;
    }
}
