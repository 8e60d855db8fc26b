using Sproto;

namespace QelClient.Net;

/// <summary>
/// A frame body with its own decoder; <see cref="unbuff"/> is that decoder's output buffer, not a copy. The body
/// buffer starts small and grows, up to the capacity, to the largest body the frame has held: a burst of small
/// frames then holds small buffers.
/// </summary>
public class NetPackBuff : BaseNetPackBuff, IDisposable
{
    /// <summary>What a fresh frame's body buffer holds before any body asks for more.</summary>
    public const int startCapacity = 256;

    public byte[] unbuff = Array.Empty<byte>();
    public int unbuffLen;
    protected SprotoUnpack? mSprotoUnpack = new();
    readonly int mCapacity;

    public NetPackBuff(int capacity) : base(Math.Min(capacity, startCapacity)) { mCapacity = capacity; }

    /// <summary>The largest body this frame can take.</summary>
    public int capacity => mCapacity;

    /// <summary>Makes room for a body of <paramref name="len"/> bytes; false past the capacity.</summary>
    public bool Fit(int len)
    {
        if (len > mCapacity) return false;
        if (len > buff.Length) buff = new byte[Math.Min(mCapacity, Math.Max(len, buff.Length * 2))];
        return true;
    }

    public void Unpack()
    {
        if (buffLen == 0 || mSprotoUnpack == null)
        {
            unbuffLen = 0;
            return;
        }
        unbuff = mSprotoUnpack.unpack(buff, buffLen, out unbuffLen);
    }

    public virtual void Dispose()
    {
        mSprotoUnpack?.Dispose();
        mSprotoUnpack = null;
        buff = Array.Empty<byte>();
        unbuff = Array.Empty<byte>();
        buffLen = unbuffLen = mReceiveLen = 0;
    }
}
