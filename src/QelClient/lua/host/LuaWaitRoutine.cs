using System.Collections;

namespace QelClient;

/// <summary>
/// The routines of the waiting helpers. Each is one-shot (asking it to start over is not supported) and checks the
/// thread flag of its state at its first step, so the refusal surfaces where the routine is stepped.
/// </summary>
internal abstract class LuaWaitRoutine : IEnumerator
{
    internal const string Refusal = "Can't do cs corouting in threading lua";

    readonly LuaImplExt? mOwner;
    protected int step;
    protected object? current;

    protected LuaWaitRoutine(LuaImplExt? owner) { mOwner = owner; }

    public object? Current => current;
    public void Reset() => throw new NotSupportedException();

    public bool MoveNext()
    {
        if (step == 0) Refuse(mOwner);
        bool more = Next();
        step++;
        return more;
    }

    protected abstract bool Next();

    internal static void Refuse(LuaImplExt? owner)
    {
        if (owner != null && owner.threading) throw new LuaHostException(Refusal);
    }
}
