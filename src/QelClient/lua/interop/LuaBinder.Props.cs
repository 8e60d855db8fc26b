using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace QelClient;

// An instance property or field read or written through an object's native index and write: the native side checks
// the receiver as it does a method's, so the managed side asks the machine nothing before it reads or writes.
internal sealed unsafe partial class LuaBinder
{
    internal static IntPtr getEntry => (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, int>)&NPropGet;
    internal static IntPtr setEntry => (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, int>)&NPropSet;

    /// <summary>A block as a method's trampoline keeps (the member, the tag, the receiver last checked), or nil.</summary>
    void PushValueBlock(IntPtr l, Entry e, bool able)
    {
        if (!able)
        {
            LuaNative.PushNil(l);
            return;
        }
        var own = (IntPtr*)LuaNative.NewUserData(l, (nuint)(4 * sizeof(IntPtr)), 0);
        own[0] = e.handle;
        own[1] = mTag;
        own[2] = IntPtr.Zero;
        own[3] = IntPtr.Zero;
    }

    // (state, member, the receiver's number or -1): the value goes on the stack
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int NPropGet(IntPtr l, IntPtr member, int self)
    {
        try
        {
            var e = Handed(member, self, out var o, out var type);
            return e == null ? Fail(l, "a framework member was read after its state closed") : e.owner.GetOn(l, e, o, type);
        }
        catch (Exception ex) { return Fail(l, ex.Message); }
    }

    // (state, member, the receiver's number or -1): the value is at 3, as the machine's write gives it
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int NPropSet(IntPtr l, IntPtr member, int self)
    {
        try
        {
            var e = Handed(member, self, out var o, out var type);
            return e == null ? Fail(l, "a framework member was written after its state closed") : e.owner.SetOn(l, e, o, type, 3);
        }
        catch (Exception ex) { return Fail(l, ex.Message); }
    }
}
