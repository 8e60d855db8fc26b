using System.Collections;
using Engine;

namespace QelClient;

/// <summary>
/// One named Lua state: its machine, the scripts' require function and instance factory, the final and destroy
/// texts, and the waiting helpers. Everything runs on the main thread; a thread state's helpers refuse to wait.
/// </summary>
public interface LuaInterface
{
    string name { get; }
    object? env { get; }
    ILuaTable? g { get; }
    object[]? DoString(string? script, string chunk);
    void UpdatePackagePath();
    void SetRequireExtFun(RequireExtFun? fun);
    void SetCreateInstFun(CreateInstFun? fun);
    void SetFinalFun(string? script);
    void SetDestroyFun(string? script);
    void RequireExt(string path, bool reload);
    object? CreateInst(string path, bool reload);
    Coroutine? StartCo(IEnumerator? co);
    IEnumerator Yield1();
    IEnumerator YieldN(int n);
    IEnumerator YieldEOF();
    IEnumerator YieldReq(IRequester? req, bool updateLoading);
    IEnumerator Sleep(float time);
    void YieldAndCallback(object? to_yield, Action? callback);
    void StopCo(Coroutine? co);
    void StopAllCo();
    void Tick();
    void FullGc();
    void InvokeFullGC(float interval);
}
