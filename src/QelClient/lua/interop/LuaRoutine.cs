using LuaFunction = NLua.LuaFunction;

namespace QelClient;

/// <summary>A script's resumable function run as an engine routine: each step resumes it; what it yields is the wait.</summary>
public sealed class LuaRoutine : System.Collections.IEnumerator
{
    readonly LuaFunction mStep;
    object? mCurrent;
    bool mDone;

    LuaRoutine(LuaFunction step) { mStep = step; }

    public static LuaRoutine Create(LuaFunction step) => new(step);

    public object? Current => mCurrent;

    public bool MoveNext()
    {
        if (mDone) return false;
        var r = mStep.Call();
        bool alive = r.Length > 0 && r[0] is true;
        mCurrent = r.Length > 1 ? r[1] : null;
        if (!alive)
        {
            mDone = true;
            mStep.Dispose();
        }
        return alive;
    }

    public void Reset() => throw new NotSupportedException();
}
