using System.Collections;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Engine;

namespace QelClient.Net;

/// <summary>
/// The TCP client service on "func". Socket threads cut the byte stream into length-prefixed frames, unpack each
/// body and queue it under <c>mLock</c>; once per engine frame the main thread hands the queued frames to the
/// subscribers in arrival order. Socket threads never call a subscriber and never close the socket: they post a
/// <see cref="Close"/> to the main thread. Every socket operation carries the socket it began on, and does nothing
/// once that socket is no longer the current one.
/// </summary>
public class TcpClientImpl : Behaviour, TcpClientInterface
{
    public static int HeaderSize = 2;
    const int MaxBody = 65535;

    public int sendTimeout = 3000;
    public int receiveTimeout = 15000;
    public int bufMax = 65536;
    public int pkgMax = 65536;
    /// <summary>
    /// Most bytes the frames waiting for the hand-over may hold; a peer that floods a client that does not take its
    /// frames is cut off past it. Each frame counts its body, the unpacked body's buffer (up to eight times the
    /// body) and <see cref="NetPackBuff.startCapacity"/> more.
    /// </summary>
    public long maxQueuedBytes = 64L << 20;

    byte[] mReceiveBuff = Array.Empty<byte>();
    Socket? mClient;
    NetworkStream? mNetworkStream;
    readonly object mLock = new();
    readonly List<NetPack> mPkgs = new();
    readonly List<NetPack> mPkgsAtUpdate = new();
    long mQueuedBytes;
    PostNetPackageEvent? mPostClients;
    NetPack? mCurrPkg;
    // One write in flight at a time: frames leave in the order Send was called.
    readonly Queue<byte[]> mSendQueue = new();
    bool mWriting;
    int mClearCount;
    // The frame whose subscribers are being called: a clear during the call releases it only once they all return.
    NetPack? mHanding;

    string? mHost;
    int mPort;
    volatile ClientState mState = ClientState.closed;
    int mSendPkgCount, mRecvPkgCount;
    long mSendTotal, mRecvTotal;

    public ClientState state => mState;
    public string? host => mHost;
    public int port => mPort;
    public int sendPkgCount => mSendPkgCount;
    public int recvPkgCount => mRecvPkgCount;
    public long sendTotal => mSendTotal;
    public long recvTotal => mRecvTotal;

    int mDroppedPkgCount;
    /// <summary>Frames that arrived while nobody listened and went back to the pool unseen (diagnostics, tests).</summary>
    internal int droppedPkgCount => mDroppedPkgCount;

    /// <summary>Frames queued by the socket threads and not yet taken over by the main thread.</summary>
    internal int queuedPkgCount
    {
        get { lock (mLock) return mPkgs.Count; }
    }

    public bool connected
    {
        get
        {
            var socket = mClient;
            return socket != null && socket.Connected;
        }
    }

    protected override void Awake()
    {
        NetPack.SetPkgSize(HeaderSize, pkgMax);
        mReceiveBuff = new byte[bufMax];
    }

    protected override void OnDestroy()
    {
        Close();
        ClearPostEvent();
    }

    public void SetHost(string? host, int port)
    {
        mHost = host;
        mPort = port;
    }

    public void Open()
    {
        Close();
        try
        {
            lock (mLock) SetState(ClientState.connecting);
            // An empty host would resolve to this machine's own addresses.
            if (string.IsNullOrEmpty(mHost)) throw new InvalidOperationException("Invalid address!");
            var addresses = Dns.GetHostAddresses(mHost);
            if (addresses.Length == 0) throw new InvalidOperationException("Invalid address!");
            // Connect to what was resolved here, in the socket's own family: resolving again could give another.
            var family = addresses[0].AddressFamily;
            var targets = Array.FindAll(addresses, a => a.AddressFamily == family);
            _ = new IPEndPoint(targets[0], mPort); // a port out of range fails here, on the caller's thread
            var socket = new Socket(family, SocketType.Stream, ProtocolType.Tcp)
            {
                SendTimeout = sendTimeout,
                ReceiveTimeout = receiveTimeout,
                NoDelay = true,
            };
            lock (mLock) mClient = socket;
            _ = Run(socket, targets, mPort);
        }
        catch (Exception e)
        {
            Log.Exception(e);
            Close();
        }
    }

    public IEnumerator OpenCo()
    {
        Open();
        while (mState == ClientState.connecting) yield return null;
    }

    public void Close()
    {
        if (Core.appQuited) return;
        Socket? socket;
        NetworkStream? stream;
        lock (mLock)
        {
            SetState(ClientState.closing);
            socket = mClient;
            stream = mNetworkStream;
            // The reading thread owns the frame it fills and pools it when its loop ends.
            mCurrPkg = null;
            mClient = null;
            mNetworkStream = null;
            mSendQueue.Clear();
            mWriting = false;
        }
        try
        {
            stream?.Dispose();
            socket?.Dispose();
        }
        catch (Exception)
        {
            // The socket is gone either way.
        }
        lock (mLock) SetState(ClientState.closed);
    }

    public void Send(byte[]? body)
    {
        var socket = mClient;
        var stream = mNetworkStream;
        if (socket == null || stream == null || !socket.Connected) return;
        try
        {
            var frame = Pack(body);
            if (frame == null) return;
            mSendPkgCount++;
            mSendTotal += frame.Length;
            bool start;
            lock (mLock)
            {
                if (socket != mClient) return;
                mSendQueue.Enqueue(frame);
                start = !mWriting;
                mWriting = true;
            }
            if (start) _ = WriteLoop(socket, stream);
        }
        catch (Exception)
        {
            Close();
        }
    }

    static byte[]? Pack(byte[]? body)
    {
        int len = body?.Length ?? 0;
        if (len > MaxBody)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Send data is too long:{0}", len));
            return null;
        }
        var frame = new byte[len + HeaderSize];
        frame[0] = (byte)(len >> 8);
        frame[1] = (byte)len;
        body?.CopyTo(frame, HeaderSize);
        return frame;
    }

    public void BindPostEvent(PostNetPackageEvent? e)
    {
        if (e != null) mPostClients += e;
    }

    public void UnbindPostEvent(PostNetPackageEvent? e)
    {
        if (e != null) mPostClients -= e;
    }

    public void ClearPostEvent() => mPostClients = null;

    public void ResetTotal()
    {
        mRecvPkgCount = mSendPkgCount = 0;
        mRecvTotal = mSendTotal = 0;
    }

    public void ClearMsg()
    {
        lock (mLock)
        {
            for (int i = 0; i < mPkgs.Count; i++) mPkgs[i].Dispose();
            for (int i = 0; i < mPkgsAtUpdate.Count; i++)
                if (mPkgsAtUpdate[i] != mHanding) mPkgsAtUpdate[i].Dispose();
            mPkgs.Clear();
            mQueuedBytes = 0;
            mPkgsAtUpdate.Clear();
            mClearCount++;
        }
    }

    protected override void Update()
    {
        lock (mLock)
        {
            if (mPkgs.Count > 0)
            {
                mPkgsAtUpdate.AddRange(mPkgs);
                mPkgs.Clear();
                mQueuedBytes = 0;
            }
        }
        int count = mPkgsAtUpdate.Count;
        if (count == 0) return;
        int clears = mClearCount;
        int done = 0;
        while (done < count)
        {
            var pkg = mPkgsAtUpdate[done++];
            var clients = mPostClients;
            if (clients == null)
            {
                mDroppedPkgCount++;
                continue;
            }
            mRecvPkgCount++;
            mRecvTotal += pkg.buffLen;
            mHanding = pkg;
            try { clients(pkg); }
            catch (Exception e) { Log.Exception(e); }
            mHanding = null;
            // A subscriber that discarded the queue also discarded the frames of this pass.
            if (clears != mClearCount)
            {
                pkg.Dispose();
                return;
            }
            if (!enabled) break;
        }
        lock (mLock)
        {
            for (int i = done - 1; i >= 0; i--) NetPack.CheckIn(mPkgsAtUpdate[i]);
            mPkgsAtUpdate.RemoveRange(0, done);
        }
    }

    // Under mLock.
    void SetState(ClientState s)
    {
        if (mState != s) mState = s;
    }

    // What one connection's reading thread is filling and has completed; it alone owns these frames.
    internal sealed class Reading
    {
        public NetPack? cur;
        public readonly List<NetPack> done = new();
    }

    async Task Run(Socket socket, IPAddress[] targets, int port)
    {
        var reading = new Reading();
        try
        {
            await socket.ConnectAsync(targets, port).ConfigureAwait(false);
            if (!socket.Connected) throw new IOException("Connect error!");
            NetworkStream stream;
            lock (mLock)
            {
                if (socket != mClient) return;
                stream = new NetworkStream(socket, true);
                mNetworkStream = stream;
                reading.cur = NetPack.CheckOut();
                mCurrPkg = reading.cur;
                SetState(ClientState.connected);
            }
            var buf = mReceiveBuff;
            int max = Math.Min(bufMax, buf.Length);
            while (reading.cur != null)
            {
                int n = await stream.ReadAsync(buf.AsMemory(0, max)).ConfigureAwait(false);
                if (!socket.Connected) throw new IOException("Connect error!");
                if (n == 0) throw new IOException("No data received!");
                Receive(socket, reading, buf, n);
            }
        }
        catch (Exception)
        {
            PostClose(socket);
        }
        finally
        {
            var cur = reading.cur;
            if (cur != null)
            {
                lock (mLock)
                {
                    if (mCurrPkg == cur) mCurrPkg = null;
                    NetPack.CheckIn(cur);
                }
            }
        }
    }

    // Cuts n received bytes into frames. The frames of one read are queued together, so what the peer wrote at
    // once reaches the subscribers in one pass; frames completed before a failure are still queued.
    void Receive(Socket socket, Reading reading, byte[] buf, int n)
    {
        try
        {
            Cut(reading, buf, n);
        }
        catch (Exception)
        {
            // The frame whose body failed to unpack is not handed on.
            int last = reading.done.Count - 1;
            if (last >= 0 && reading.cur == null)
            {
                NetPack.CheckIn(reading.done[last]);
                reading.done.RemoveAt(last);
            }
            Flush(socket, reading);
            throw;
        }
        Flush(socket, reading);
    }

    /// <summary>The reader's own work on n received bytes: frames cut and unpacked into the reading's done list.</summary>
    internal static void Cut(Reading reading, byte[] buf, int n)
    {
        var cur = reading.cur!;
        int begin = 0;
        while (begin < n)
        {
            int next = cur.ReceiveMsg(buf, begin, n);
            if (next == begin) throw new InvalidDataException("Parse pkg error!");
            begin = next;
            if (!cur.completed) continue;
            // Take the frame out of the reader's hands before unpacking: a failed unpack pools it once, below.
            reading.cur = null;
            reading.done.Add(cur);
            cur.Unpack();
            cur = NetPack.CheckOut();
            reading.cur = cur;
        }
    }

    /// <summary>Queues a finished frame for the next pass as the reader does (benchmarks time the hand-over alone).</summary>
    internal void QueueReceived(NetPack pkg)
    {
        lock (mLock) mPkgs.Add(pkg);
    }

    void Flush(Socket socket, Reading reading)
    {
        var done = reading.done;
        bool overflow = false;
        int waiting = 0;
        lock (mLock)
        {
            if (socket != mClient)
            {
                for (int i = 0; i < done.Count; i++) NetPack.CheckIn(done[i]);
                NetPack.CheckIn(reading.cur);
                reading.cur = null;
            }
            else
            {
                // Bounded by what the frames hold, not by their count: one ordinary read may carry thousands.
                for (int i = 0; i < done.Count; i++)
                {
                    long held = QueuedSize(done[i]);
                    if (!overflow && mQueuedBytes + held <= maxQueuedBytes)
                    {
                        mPkgs.Add(done[i]);
                        mQueuedBytes += held;
                    }
                    else
                    {
                        overflow = true;
                        NetPack.CheckIn(done[i]);
                    }
                }
                waiting = mPkgs.Count;
                mCurrPkg = reading.cur;
            }
        }
        done.Clear();
        if (overflow)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Too many frames waiting:{0}", waiting));
            throw new InvalidOperationException("Too many frames waiting");
        }
    }

    // The unpacked body is most of what a frame holds: a body of zeros unpacks to eight times its length.
    static long QueuedSize(NetPack pkg) => (long)NetPackBuff.startCapacity + pkg.buffLen + pkg.unbuff.Length;

    async Task WriteLoop(Socket socket, NetworkStream stream)
    {
        try
        {
            while (true)
            {
                byte[] frame;
                lock (mLock)
                {
                    // A closed connection has already dropped its queue and its writing flag.
                    if (socket != mClient) return;
                    if (mSendQueue.Count == 0)
                    {
                        mWriting = false;
                        return;
                    }
                    frame = mSendQueue.Dequeue();
                }
                await stream.WriteAsync(frame).ConfigureAwait(false);
                if (!socket.Connected) throw new IOException("Connect error!");
            }
        }
        catch (Exception)
        {
            PostClose(socket);
        }
    }

    void PostClose(Socket socket)
    {
        lock (mLock)
        {
            if (socket != mClient) return;
        }
        Core.SynchronizationPost(() =>
        {
            if (socket == mClient) Close();
        });
    }
}
