/*
 * Exercises SDKExt, which passes named calls to a host player's activity and hands the answers to
 * a script callback. A call goes through mSdk.Call to the activity. The answer comes back when the
 * host finds the "SDKBack" object by name and sends it OnSDKCallBack, which invokes the delegate
 * given to SetCallBack. Tests choose the host through the static SDKExt.hostPlayer before calling.
 * The last test covers SDKImpl, whose Call throws.
 */
using Engine;

namespace QelClient.Tests.core.sdk;

public class SDKExtTests : WorldTest
{
    readonly LogCapture mLog;
    readonly SDKExt mSdk;
    readonly TestHost mHost = new();

    public SDKExtTests()
    {
        mLog = new LogCapture();
        // The host is static and outlives a test, so one left behind by a failed test must not
        // answer here.
        SDKExt.hostPlayer = null;
        // The name must be the one TestHost looks up, or Find gives null and no answer arrives.
        mSdk = new GameObject("SDKBack").AddComponent<SDKExt>();
    }

    /// <summary>A host that echoes its calls and answers later through the "SDKBack" object, as a phone's host does.</summary>
    sealed class TestHost : IHostPlayer, IHostActivity
    {
        public int lookups;
        public readonly List<string> calls = new();

        public IHostActivity? currentActivity
        {
            get { lookups++; return this; }
        }

        public string? Call(string method, string fun, string param)
        {
            calls.Add(method + "(" + fun + "," + param + ")");
            // The answer is sent before Call returns, so the callback has already run when
            // mSdk.Call comes back.
            GameObject.Find("SDKBack")!.SendMessage("OnSDKCallBack", "{\"fun\":\"" + fun + "\",\"ok\":true}");
            return fun + ":" + param;
        }
    }

    [Fact]
    public void CallsReachTheHostActivityLookedUpOnceAndAnswersReachTheCallback()
    {
        SDKExt.hostPlayer = mHost;
        var answers = new List<string>();
        mSdk.SetCallBack(answers.Add);
        Assert.Equal("login:{}", mSdk.Call("login", "{}"));
        Assert.Equal("pay:7", mSdk.Call("pay", "7"));
        // Two calls but one lookup: the activity is kept after the first call.
        Assert.Equal(1, mHost.lookups);
        Assert.Equal(new[] { "OnUnityMessage(login,{})", "OnUnityMessage(pay,7)" }, mHost.calls);
        Assert.Equal(new[] { "{\"fun\":\"login\",\"ok\":true}", "{\"fun\":\"pay\",\"ok\":true}" }, answers);
        SDKExt.hostPlayer = null;
    }

    [Fact]
    public void WithoutAHostACallLogsOneErrorAndAnswersEmpty()
    {
        Assert.Equal("", mSdk.Call("login", "{}"));
        Assert.Equal(1, mLog.Count(LogType.error));
        Assert.Single(mLog.entries);
    }

    [Fact]
    public void TheDesktopHostAnswersEmptyWithoutError()
    {
        SDKExt.hostPlayer = new DesktopHostPlayer();
        Assert.Equal("", mSdk.Call("share", "x"));
        Assert.Empty(mLog.entries);
        SDKExt.hostPlayer = null;
    }

    [Fact]
    public void AnAnswerAfterTheCallbackWasDroppedIsIgnoredAndAThrowingCallbackIsLogged()
    {
        int n = 0;
        // The count rises before the throw, so n shows that the callback ran; the second message
        // shows that a throw does not unregister it.
        mSdk.SetCallBack(_ => { n++; throw new InvalidOperationException("script failed"); });
        mSdk.gameObject.SendMessage("OnSDKCallBack", "{}");
        mSdk.gameObject.SendMessage("OnSDKCallBack", "{}");
        Assert.Equal(2, n);
        Assert.Equal(2, mLog.Count(LogType.exception));
        mSdk.SetCallBack(null);
        mSdk.gameObject.SendMessage("OnSDKCallBack", "{}");
        Assert.Equal(2, n);
    }

    [Fact]
    public void ThePlaceholderIsNotImplementedAndDropsItsCallbackAtQuit()
    {
        var impl = new GameObject("SDKCallBack").AddComponent<SDKImpl>();
        Assert.Throws<NotImplementedException>(() => impl.Call("a", "b"));
        int n = 0;
        impl.SetCallBack(_ => n++);
        impl.OnSDKCallBack("{}");
        // The answer before the shutdown counts, the one after it does not, so n stays at 1.
        Player.Shutdown();
        impl.OnSDKCallBack("{}");
        Assert.Equal(1, n);
    }
}
