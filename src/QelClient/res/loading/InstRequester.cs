using Engine;

namespace QelClient;

/// <summary>
/// Wraps a resource request and carries the object made from it. It does not dispose the request: the resource
/// service ties the request's life to the instance. <see cref="isDone"/> may turn true before <see cref="inst"/> is set.
/// </summary>
public class InstRequester : IInstRequester
{
    GameObject? mInst;
    readonly IResRequester? mInnerReq;

    public InstRequester(IResRequester? req) { mInnerReq = req; }

    public void SetInst(GameObject? go) => mInst = go;

    public virtual GameObject? inst => mInst;
    // a load that failed is done all the same: it reports the whole way, not the nothing it loaded
    public virtual float progress => isDone ? 1f : mInnerReq!.progress;
    public virtual bool isDone => mInnerReq?.isDone ?? true;
    public virtual bool MoveNext() => !isDone;
    public virtual object? Current => null;
    public virtual void Reset() { }
}
