using Engine;
using LuaFunction = NLua.LuaFunction;

namespace QelClient;

/// <summary>Delegates that return nothing over script functions, whatever the functions return.</summary>
internal static class VoidDelegates
{
    /// <summary>
    /// Holds the script function a delegate calls. A machine is used by one thread only: a call from another thread
    /// (a framework method that runs its callback on a worker) goes to the main thread when the machine lives
    /// there, and is refused otherwise, instead of running the machine on two threads at once.
    /// </summary>
    public sealed class Target : IDisposable
    {
        readonly LuaFunction mFn;
        readonly NLua.Lua? mEnv;
        readonly int mOwner = Environment.CurrentManagedThreadId;
        readonly bool mOwnerIsMain = Core.isMainThread;

        public Target(LuaFunction fn)
        {
            mFn = fn;
            mEnv = LuaBinder.OwnerOf(fn);
        }

        // the library pushes the arguments by their references as they are: a handle of another state is refused first
        void Own(object?[] args)
        {
            if (mEnv != null) LuaBinder.OwnAll(mEnv, args);
        }

        public void Run(object?[] args)
        {
            Own(args);
            if (Environment.CurrentManagedThreadId == mOwner) mFn.Call(args);
            else if (mOwnerIsMain) Core.SynchronizationPost(() => mFn.Call(args));
            else Log.Error("A script function was called from a thread other than its state's: refused");
        }

        /// <summary>Calls the function and answers its first result; on a thread other than its state's, refused (null).</summary>
        public object? Call(object?[] args)
        {
            Own(args);
            if (Environment.CurrentManagedThreadId == mOwner)
            {
                var r = mFn.Call(args);
                return r != null && r.Length > 0 ? r[0] : null;
            }
            Log.Error("A script function that answers a value was called from a thread other than its state's: refused");
            return null;
        }

        /// <summary>Gives the function's handle back to its state; a later call does nothing but fail in the library.</summary>
        public void Dispose() => mFn.Dispose();
    }

    static readonly Dictionary<Type, Func<Target, Delegate>?> gMakers = new();

    /// <summary>A maker of delegates of this type, or null when the type returns a value or passes by reference.</summary>
    public static Func<Target, Delegate>? MakerFor(Type delegateType)
    {
        lock (gMakers)
        {
            if (gMakers.TryGetValue(delegateType, out var made)) return made;
            made = Build(delegateType);
            gMakers[delegateType] = made;
            return made;
        }
    }

    static Func<Target, Delegate>? Build(Type t)
    {
        var invoke = t.GetMethod("Invoke");
        if (invoke == null || invoke.ReturnType != typeof(void)) return null;
        var ps = invoke.GetParameters();
        var parameters = new System.Linq.Expressions.ParameterExpression[ps.Length];
        var boxed = new System.Linq.Expressions.Expression[ps.Length];
        for (int i = 0; i < ps.Length; i++)
        {
            if (ps[i].ParameterType.IsByRef) return null;
            parameters[i] = System.Linq.Expressions.Expression.Parameter(ps[i].ParameterType, ps[i].Name);
            boxed[i] = System.Linq.Expressions.Expression.Convert(parameters[i], typeof(object));
        }
        var target = System.Linq.Expressions.Expression.Parameter(typeof(Target), "target");
        var call = System.Linq.Expressions.Expression.Call(target, typeof(Target).GetMethod(nameof(Target.Run))!,
            System.Linq.Expressions.Expression.NewArrayInit(typeof(object), boxed));
        var inner = System.Linq.Expressions.Expression.Lambda(t, call, parameters);
        return System.Linq.Expressions.Expression.Lambda<Func<Target, Delegate>>(inner, target).Compile();
    }
}
