using System.Buffers.Binary;
using System.Text;
using Engine;
using Sproto;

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

/// <summary>The frame header: the body length, big-endian, in two bytes.</summary>
public sealed class NetPackHeader : BaseNetPackBuff
{
    public ushort bodySize;

    public NetPackHeader(int size) : base(size) { }

    public void Parse() => bodySize = BinaryPrimitives.ReadUInt16BigEndian(buff);
}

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

/// <summary>
/// One frame: header and body, filled from the byte stream on a socket thread, unpacked there, then handed to the
/// subscribers on the main thread. Idle frames wait in a process-wide pool, last in first out, that guards itself.
/// </summary>
public class NetPack : INetPack, IDisposable
{
    public static int gHeadSize = 2;
    public static int gPkgSize = 65536;
    public static readonly List<NetPack> gDeadPkgs = new();
    static readonly object gPoolLock = new();
    // The net service sets the sizes when it is made; the dead packages are only a cache of buffers.
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, static () =>
    {
        SetPkgSize(2, 65536);
        lock (gPoolLock)
        {
            foreach (var pkg in gDeadPkgs) pkg.Dispose();
            gDeadPkgs.Clear();
        }
    }, typeof(NetPack).FullName);
    const int DefaultMaxPackCount = 50;

    public NetPackHeader mHeader;
    public NetPackBuff mPkg;

    public NetPack(int pkgSize)
    {
        mHeader = new NetPackHeader(gHeadSize);
        mPkg = new NetPackBuff(pkgSize);
    }

    public virtual byte[] buff => mPkg.buff;
    public virtual byte[] unbuff => mPkg.unbuff;
    public virtual int buffLen => mPkg.buffLen;
    public virtual int unbuffLen => mPkg.unbuffLen;

    public bool completed => mPkg.completed;

    public static void SetPkgSize(int szHead, int szPkg)
    {
        gHeadSize = szHead;
        gPkgSize = szPkg;
    }

    public static int gDeadPkgCount
    {
        get { lock (gPoolLock) return gDeadPkgs.Count; }
    }

    // A setting of 0 or less (an unset record) keeps the documented default.
    static int maxPackCount
    {
        get
        {
            int n = Core.systemSettings?.maxPackCount ?? 0;
            return n > 0 ? n : DefaultMaxPackCount;
        }
    }

    public static NetPack CheckOut()
    {
        lock (gPoolLock)
        {
            int last = gDeadPkgs.Count - 1;
            if (last >= 0)
            {
                var pkg = gDeadPkgs[last];
                gDeadPkgs.RemoveAt(last);
                return pkg;
            }
        }
        var fresh = new NetPack(gPkgSize);
        fresh.Reset();
        return fresh;
    }

    public static void CheckIn(NetPack? pkg)
    {
        if (pkg == null) return;
        lock (gPoolLock)
        {
            if (gDeadPkgs.Count > maxPackCount)
            {
                pkg.Dispose();
                return;
            }
            pkg.Reset();
            gDeadPkgs.Add(pkg);
        }
    }

    public static void ClearCache(int reserve)
    {
        if (reserve <= 0) reserve = maxPackCount;
        lock (gPoolLock)
        {
            for (int i = gDeadPkgs.Count - 1; i >= reserve; i--)
            {
                gDeadPkgs[i].Dispose();
                gDeadPkgs.RemoveAt(i);
            }
        }
    }

    public void Reset()
    {
        mHeader.Reset();
        mPkg.Reset();
        mPkg.unbuffLen = 0;
    }

    /// <summary>
    /// Feeds the bytes of <paramref name="buff"/> from <paramref name="begin"/> to <paramref name="len"/> into this
    /// frame; returns the offset after the last byte taken. A frame may span reads and a read may hold many frames.
    /// </summary>
    public int ReceiveMsg(byte[] buff, int begin, int len)
    {
        if (begin >= len) return begin;
        if (!mHeader.completed)
        {
            begin = mHeader.ReceiveBuff(buff, begin, len);
            if (mHeader.completed)
            {
                mHeader.Parse();
                // A body larger than the frame's capacity would overrun it; the stream cannot be resynchronised.
                if (!mPkg.Fit(mHeader.bodySize)) throw new InvalidDataException("Parse pkg error!");
                mPkg.SetBuffLen(mHeader.bodySize);
            }
        }
        if (begin < len && mHeader.completed && !mPkg.completed) begin = mPkg.ReceiveBuff(buff, begin, len);
        return begin;
    }

    public void Unpack() => mPkg.Unpack();

    /// <summary>The packed body as hexadecimal text, for diagnostics.</summary>
    public string ToHex()
    {
        int len = Math.Min(mPkg.buffLen, 1024);
        if (len <= 0) return "";
        var sb = new StringBuilder(len * 3);
        for (int i = 0; i < len; i++)
        {
            sb.Append(mPkg.buff[i].ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
            sb.Append((i + 1) % 10 == 0 ? '\n' : ' ');
        }
        return sb.ToString();
    }

    public virtual void Dispose() => mPkg.Dispose();
}
