using Engine;

namespace QelClient;

/// <summary>Ties a request to the object made from it: destroying the object disposes the request.</summary>
public class ResRequesterAutoLife : Behaviour
{
    IResRequester? mReq;

    public void SetReq(IResRequester? value) => mReq = value;

    protected override void OnDestroy()
    {
        var r = mReq;
        mReq = null;
        r?.Dispose();
    }
}
