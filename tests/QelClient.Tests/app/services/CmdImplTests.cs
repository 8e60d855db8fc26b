/*
 * Exercises CmdImpl, which passes numeric and text commands on to two functions registered
 * together through SetExecuteCmdFun. The component is created afresh for each test, and LogCapture
 * collects what it logs so that silence can be checked as well as errors.
 */
using Engine;
using QelClient.DBVC;
using QelClient.Tests.core;

namespace QelClient.Tests.app.services;

public class CmdImplTests : WorldTest
{
    readonly LogCapture mLog;
    readonly CmdImpl mCmd;

    public CmdImplTests()
    {
        mLog = new LogCapture();
        mCmd = new GameObject("func").AddComponent<CmdImpl>();
    }

    [Fact]
    public void CommandsReachTheRegisteredFunctionsAndNothingHappensAfterUnregistering()
    {
        var seen = new List<string>();
        var rec = new DataBase();
        // Nothing is registered yet, so this call must do nothing and, by the last assertion, log
        // nothing.
        mCmd.ExecuteCmd(1, null);
        // Each entry joins the command with a check of its data: command 7 with `rec` gives
        // "id7True", and "open" with null gives "openTrue".
        mCmd.SetExecuteCmdFun((id, db) => seen.Add("id" + id + (db == rec)), (s, db) => seen.Add(s + (db == null)));
        mCmd.ExecuteCmd(7, rec);
        mCmd.ExecuteStrCmd("open", null);
        mCmd.SetExecuteCmdFun(null, null);
        mCmd.ExecuteCmd(8, rec);
        mCmd.ExecuteStrCmd("close", null);
        Assert.Equal(new[] { "id7True", "openTrue" }, seen);
        Assert.Empty(mLog.entries);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void AnEmptyCommandTextIsAnError(string? text)
    {
        int n = 0;
        // Only the text function is registered, and its counter shows that the bad text never
        // reached it.
        mCmd.SetExecuteCmdFun(null, (_, _) => n++);
        mCmd.ExecuteStrCmd(text, null);
        Assert.Equal(0, n);
        Assert.True(mLog.HasPart(LogType.error, "ExecuteStrCmd is null!"));
    }

    [Fact]
    public void AThrowingScriptFunctionIsLoggedAndSwallowed()
    {
        mCmd.SetExecuteCmdFun((_, _) => throw new InvalidOperationException("id failed"), (_, _) => throw new InvalidOperationException("str failed"));
        mCmd.ExecuteCmd(1, null);
        mCmd.ExecuteStrCmd("x", null);
        Assert.True(mLog.HasPart(LogType.exception, "id failed"));
        Assert.True(mLog.HasPart(LogType.exception, "str failed"));
    }
}
