using QelClient.Timer;

namespace QelClient;

/// <summary>
/// A script timer: when it fires it calls its script function with its table. A function reference made for the
/// timer alone is owned by it and released with it (or when the timer is re-armed with another reference).
/// </summary>
public class LuaActTimer : CustTimer
{
    object? mTab;
    LuaActionEvt? mFun;
    IDisposable? mOwned;

    public void SetExtParam(object? tab, LuaActionEvt? fun) => SetExtParam(tab, fun, null);

    internal void SetExtParam(object? tab, LuaActionEvt? fun, IDisposable? owned)
    {
        if (mOwned != null && !ReferenceEquals(mOwned, owned)) mOwned.Dispose();
        mOwned = owned;
        mTab = tab;
        mFun = fun;
    }

    public override void DoTimer()
    {
        if (mFun == null) throw new InvalidOperationException("Timer " + name + " has no function");
        mFun(mTab!);
    }

    public override void Dispose()
    {
        mOwned?.Dispose();
        mOwned = null;
        mFun = null;
        mTab = null;
        base.Dispose();
    }
}
