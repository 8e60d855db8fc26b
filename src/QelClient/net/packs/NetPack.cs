using System.Text;
using Engine;
using Sproto;

namespace QelClient.Net;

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

    /// <summary>
    /// The valid part of the unpacked body, without a copy. A script gets it as one string of the machine made in
    /// one copy of the bytes, which it reads with string.byte or string.unpack instead of one call per byte.
    /// </summary>
    public ArraySegment<byte> Body() => new(unbuff, 0, Math.Clamp(unbuffLen, 0, unbuff.Length));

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
