using System.Buffers.Binary;
using BenchmarkDotNet.Attributes;
using Engine;
using KeraLua;
using QelClient.DBVC;
using QelClient.Net;

namespace QelClient.Bench.Lua;

/// <summary>
/// The whole road of one message a script handles: the framework calls the script's handler, which takes the frame's
/// body as one string, decodes its 8 int fields and writes them into the data tree, where one bound view listens to
/// one of them. The baseline does the same work in C# (the same body, the same keys, the same tree and view). The
/// road is also timed in parts: the handler call alone, and the call with the body and its decoding but no writes.
/// Every message changes the field the view listens to, so the view refreshes each time.
/// </summary>
[MemoryDiagnoser]
public class LuaMessageBenchmarks
{
    public sealed class MessageView : View
    {
        public int draws;
        protected override void OnUpdateView() => draws++;
    }

    const int Fields = 8;
    static readonly string[] gKeys = { "f1", "f2", "f3", "f4", "f5", "f6", "f7", "f8" };
    LuaImplExt mLua = null!;
    KeraLua.Lua mState = null!;
    NetPack mPack = null!;
    DataBase mNode = null!;
    MessageView mView = null!;
    int mHandler, mDecodeOnly, mCallOnly;
    int mSeq;

    [GlobalSetup]
    public void Setup()
    {
        Player.Reset(new ManualClock());
        Log.echoToConsole = false;
        DataBase.CreateRoot();
        mNode = DataBase.FindOrCreateChild("bench.msg")!;
        for (int i = 0; i < Fields; i++) mNode.Set(gKeys[i], 0.0);
        var viewGo = new GameObject("message view");
        viewGo.SetActive(false);
        mView = viewGo.AddComponent<MessageView>();
        mView.field = "[bench.msg.f1]";
        viewGo.SetActive(true);

        mPack = new NetPack(64);
        mPack.mPkg.unbuff = new byte[Fields * 4];
        mPack.mPkg.unbuffLen = Fields * 4;
        for (int i = 0; i < Fields; i++) BinaryPrimitives.WriteInt32LittleEndian(mPack.mPkg.unbuff.AsSpan(i * 4), 100 * i);

        var go = new GameObject("message script");
        var luas = go.AddComponent<LuasImplExt>();
        mLua = (LuaImplExt)luas.CreateFrontLua("bench", false, "");
        var env = (NLua.Lua)mLua.env!;
        env["pkg"] = mPack;
        env["msg"] = mNode;
        mLua.DoString("""
            local p, t, unpack = pkg, msg, string.unpack
            function onMessage()
              local a1, a2, a3, a4, a5, a6, a7, a8 = unpack('<i4i4i4i4i4i4i4i4', p:Body())
              t:Set('f1', a1) t:Set('f2', a2) t:Set('f3', a3) t:Set('f4', a4)
              t:Set('f5', a5) t:Set('f6', a6) t:Set('f7', a7) t:Set('f8', a8)
            end
            function decodeOnly()
              local a1, a2, a3, a4, a5, a6, a7, a8 = unpack('<i4i4i4i4i4i4i4i4', p:Body())
            end
            function callOnly() end
            """, "bench");
        mState = env.State;
        mHandler = RefOf("onMessage");
        mDecodeOnly = RefOf("decodeOnly");
        mCallOnly = RefOf("callOnly");
        int before = mView.draws;
        ScriptMessage();
        CSharpMessage();
        if (mView.draws != before + 2 || mNode.Get("f8")?.numValue != 700) throw new InvalidOperationException("the view is not bound: " + mView.draws);
    }

    int RefOf(string fn)
    {
        mState.GetGlobal(fn);
        return mState.Ref(LuaRegistry.Index);
    }

    // the framework's call of a script handler with no arguments, straight on the state
    void Call(int fn)
    {
        var s = mState;
        s.RawGetInteger(LuaRegistry.Index, fn);
        if (s.PCall(0, 0, 0) != LuaStatus.OK) throw new InvalidOperationException(s.ToString(-1));
    }

    // a new message: the field the view listens to changes
    void Next() => BinaryPrimitives.WriteInt32LittleEndian(mPack.mPkg.unbuff, ++mSeq);

    [Benchmark(Baseline = true)]
    public void CSharpMessage()
    {
        Next();
        var body = mPack.Body().AsSpan();
        var t = mNode;
        for (int i = 0; i < Fields; i++) t.Set(gKeys[i], (double)BinaryPrimitives.ReadInt32LittleEndian(body.Slice(i * 4)));
    }

    [Benchmark]
    public void ScriptMessage()
    {
        Next();
        Call(mHandler);
    }

    [Benchmark]
    public void ScriptMessageDecodeOnly()
    {
        Next();
        Call(mDecodeOnly);
    }

    [Benchmark]
    public void ScriptHandlerCallOnly()
    {
        Next();
        Call(mCallOnly);
    }

    [GlobalCleanup]
    public void Cleanup() => Player.Reset();
}
