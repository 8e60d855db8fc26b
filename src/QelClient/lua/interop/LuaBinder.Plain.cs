using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace QelClient;

// Types whose instances scripts read nothing of but methods: their metatable's member lookup is the methods table
// itself, which the machine reads with no call, and only a name not met yet comes here, by the type alone.
internal sealed unsafe partial class LuaBinder
{
    readonly Dictionary<string, int> mPlainByName = new(StringComparer.Ordinal);
    readonly List<Type> mPlainTypes = new();

    // (the name the machine's library keeps a type's metatable under) -> the type's number when its instances read
    // only methods, or nil
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int NPlain(IntPtr l)
    {
        // never an error: a type that cannot be told keeps the lookup by its object
        int n = -1;
        try
        {
            var b = Self(l);
            if (b != null && LuaNative.Type(l, 1) == LuaNative.TypeString) n = b.PlainNumber(b.ReadString(l, 1)!);
        }
        catch (Exception) { n = -1; }
        if (n < 0) LuaNative.PushNil(l);
        else LuaNative.PushInteger(l, n);
        return 1;
    }

    int PlainNumber(string name)
    {
        if (mPlainByName.TryGetValue(name, out int n)) return n;
        var t = LoadedType(name);
        n = -1;
        if (t != null && !t.IsValueType && LuaMember.MethodsOnly(t))
        {
            n = mPlainTypes.Count;
            mPlainTypes.Add(t);
        }
        // the names come from the machine's library, one per type it pushed, so this stays as small as the type list
        mPlainByName[name] = n;
        return n;
    }

    // a type of an assembly already loaded: a name never loads anything
    static Type? LoadedType(string name)
    {
        try
        {
            return Type.GetType(name, static an =>
            {
                foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
                    if (AssemblyName.ReferenceMatchesDefinition(an, a.GetName())) return a;
                return null;
            }, null, false);
        }
        catch (Exception e) when (e is ArgumentException or IOException or BadImageFormatException or TypeLoadException)
        {
            return null;
        }
    }

    // (the type's number, key) -> what the member lookup of an instance gives, found by the type alone
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static int NPlainLookup(IntPtr l)
    {
        try
        {
            var b = Self(l);
            if (b == null) return Fail(l, "the state is closed");
            if (!LuaNative.Int(l, 1, out int n) || n < 0 || n >= b.mPlainTypes.Count) return Fail(l, "not a framework type");
            return b.Lookup(l, null, b.mPlainTypes[n], false);
        }
        catch (Exception e) { return Fail(l, e.Message); }
    }
}
