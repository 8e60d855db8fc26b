using System.Collections;
using Engine;

namespace QelClient;

/// <summary>
/// The placeholder state that stands in <see cref="Core.lua"/> before the real front state exists: it has no
/// machine, runs nothing and never refuses to wait; its waiting helpers work on its own component.
/// </summary>
public class LuaImpl : Behaviour, LuaInterface
{
    public object? env { get; set; }
    public ILuaTable? g { get; set; }

    public object[]? DoString(string? script, string chunk) => null;
    public void UpdatePackagePath() { }
    public void SetRequireExtFun(RequireExtFun? fun) { }
    public void SetCreateInstFun(CreateInstFun? fun) { }
    public void SetFinalFun(string? script) { }
    public void SetDestroyFun(string? script) { }
    public void RequireExt(string path, bool reload) { }
    public object? CreateInst(string path, bool reload) => null;
    public Coroutine? StartCo(IEnumerator? co) => null;
    public IEnumerator Yield1() => new YieldNRoutine(null, 1);
    public IEnumerator YieldN(int n) => new YieldNRoutine(null, n);
    public IEnumerator YieldEOF() => new YieldOnceRoutine(null, WaitForEndOfFrame.instance);
    public IEnumerator YieldReq(IRequester? req, bool updateLoading) => new YieldReqRoutine(null, req, updateLoading);
    public IEnumerator Sleep(float time) => new YieldOnceRoutine(null, LuaWaitHelpers.Seconds(time));

    public void YieldAndCallback(object? to_yield, Action? callback)
    {
        if (to_yield == null)
        {
            callback?.Invoke();
            return;
        }
        StartCoroutine(new YieldAndCallbackRoutine(this, to_yield, callback, false));
    }

    public void StopCo(Coroutine? co)
    {
        if (co != null) StopCoroutine(co);
    }

    public void StopAllCo() => StopAllCoroutines();
    public void Tick() { }
    public void FullGc() { }
    public void InvokeFullGC(float interval) { }
}
