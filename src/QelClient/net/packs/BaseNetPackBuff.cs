namespace QelClient.Net;

/// <summary>A byte buffer of fixed capacity that fills from a stream until it holds the expected length.</summary>
public class BaseNetPackBuff
{
    public byte[] buff;
    public int buffLen;
    protected int mReceiveLen;

    public BaseNetPackBuff(int capacity)
    {
        buff = new byte[capacity];
        buffLen = capacity;
    }

    public bool completed => mReceiveLen == buffLen;

    public void Reset()
    {
        buffLen = buff.Length;
        mReceiveLen = 0;
    }

    public void SetBuffLen(int len) => buffLen = len;

    /// <summary>Takes what is both available and still missing; returns the offset after the last byte taken.</summary>
    public int ReceiveBuff(byte[] src, int begin, int len)
    {
        int n = Math.Min(len - begin, buffLen - mReceiveLen);
        if (n <= 0) return begin;
        src.AsSpan(begin, n).CopyTo(buff.AsSpan(mReceiveLen));
        mReceiveLen += n;
        return begin + n;
    }
}
