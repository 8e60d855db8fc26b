using System.Collections.Concurrent;
using System.Reflection;

namespace QelClient;

/// <summary>
/// One member of a type as scripts reach it, made once by reflection the first time any machine asks for it: a
/// method group (its overloads, generic ones left out), a property or field, or nothing when the name is closed.
/// Everything here is read only once made, so machines on several threads share it.
/// </summary>
internal sealed class LuaMember
{
    internal const int KindMethod = 1;
    internal const int KindValue = 2;

    /// <summary>What the script wrapper returns: nothing, one value, or several (out and ref parameters).</summary>
    internal const int ShapeVoid = 0;
    internal const int ShapeOne = 1;
    internal const int ShapeMany = 2;

    public readonly Type owner;
    public readonly string name;
    public readonly bool isStatic;
    public readonly int kind;
    public readonly LuaOverload[] overloads;
    public readonly int shape;
    public readonly string? plan;
    public readonly PropertyInfo? property;
    public readonly FieldInfo? field;
    /// <summary>Set when the group has generic overloads only, or a generic one besides: said in a refusal.</summary>
    public readonly bool hasGeneric;
    public LuaHotCalls.Fn? hot;

    LuaMember(Type owner, string name, bool isStatic, LuaOverload[] overloads, bool hasGeneric, string? plan)
    {
        this.owner = owner;
        this.name = name;
        this.isStatic = isStatic;
        kind = KindMethod;
        this.overloads = overloads;
        this.hasGeneric = hasGeneric;
        this.plan = plan;
        int s = ShapeVoid;
        foreach (var o in overloads) s = Math.Max(s, o.shape);
        shape = s;
    }

    LuaMember(Type owner, string name, bool isStatic, PropertyInfo? property, FieldInfo? field)
    {
        this.owner = owner;
        this.name = name;
        this.isStatic = isStatic;
        kind = KindValue;
        overloads = Array.Empty<LuaOverload>();
        this.property = property;
        this.field = field;
    }

    LuaAccessor? mAccessor;
    bool mAccessorMade;

    /// <summary>The typed road of a property or field, made at its first use; null where reflection stays.</summary>
    public LuaAccessor? accessor
    {
        get
        {
            if (Volatile.Read(ref mAccessorMade)) return mAccessor;
            // Two machines making it at once make two alike; either is right.
            mAccessor = kind == KindValue ? LuaAccessor.For(this) : null;
            Volatile.Write(ref mAccessorMade, true);
            return mAccessor;
        }
    }

    public bool canRead => this.field != null || property?.GetMethod?.IsPublic == true;
    public bool canWrite => this.field != null ? !this.field.IsInitOnly && !this.field.IsLiteral : property?.SetMethod?.IsPublic == true;

    // ---- made once per (type, name, static) ---------------------------------------------------------------------

    static readonly ConcurrentDictionary<(Type, string, bool), LuaMember> gMembers = new();
    static readonly ConcurrentDictionary<Type, LuaOverload[]> gCtors = new();
    static readonly ConcurrentDictionary<Type, bool> gIndexed = new();
    static readonly ConcurrentDictionary<Type, bool> gMethodsOnly = new();

    /// <summary>Names scripts never read, on any type: they are the road into reflection.</summary>
    internal static readonly HashSet<string> closedNames = new(StringComparer.Ordinal)
    {
        "GetType", "Method", "TargetSite", "DeclaringType", "ReflectedType", "Assembly", "Module", "MethodHandle", "TypeHandle",
    };

    /// <summary>
    /// The member, null when the type has none of that name that scripts may reach. Only names that are members are
    /// kept, so a script asking for made-up names grows nothing.
    /// </summary>
    public static LuaMember? Find(Type t, string name, bool statics)
    {
        if (gMembers.TryGetValue((t, name, statics), out var known)) return known;
        if (name.Length > 256 || closedNames.Contains(name) || LuaBinding.IsShut(t, name)) return null;
        var made = Make(t, name, statics);
        if (made == null) return null;
        return gMembers.GetOrAdd((t, name, statics), made);
    }

    static LuaMember? Make(Type t, string name, bool statics)
    {
        var flags = BindingFlags.Public | (statics ? BindingFlags.Static | BindingFlags.FlattenHierarchy : BindingFlags.Instance);
        var list = new List<LuaOverload>();
        bool generic = false, any = false;
        foreach (var m in t.GetMethods(flags))
        {
            if (m.Name != name || (m.IsSpecialName && !name.StartsWith("op_", StringComparison.Ordinal))) continue;
            any = true;
            if (m.IsGenericMethodDefinition || m.ContainsGenericParameters) { generic = true; continue; }
            if (LuaBinding.IsBlackListed(t, m)) continue;
            var o = LuaOverload.Of(m);
            if (o == null || list.Exists(x => x.SameSignature(o))) continue;
            list.Add(o);
        }
        if (any) return new LuaMember(t, name, statics, list.ToArray(), generic, PlanOf(list, statics));
        var p = t.GetProperty(name, flags | BindingFlags.DeclaredOnly) ?? FindProperty(t, name, flags);
        if (p != null && p.GetIndexParameters().Length == 0 && !LuaBinding.IsBlackListed(t, p)) return new LuaMember(t, name, statics, p, null);
        var f = t.GetField(name, flags);
        if (f != null && !LuaBinding.IsBlackListed(t, f)) return new LuaMember(t, name, statics, null, f);
        return null;
    }

    // A property hidden by a new one of the same name in a subclass is ambiguous to the plain lookup.
    static PropertyInfo? FindProperty(Type t, string name, BindingFlags flags)
    {
        foreach (var p in t.GetProperties(flags))
            if (p.Name == name) return p;
        return null;
    }

    /// <summary>The type's public constructors as overloads (a value type's implicit one included).</summary>
    public static LuaOverload[] Constructors(Type t) => gCtors.GetOrAdd(t, static t =>
    {
        var list = new List<LuaOverload>();
        if (!t.IsAbstract && !typeof(Delegate).IsAssignableFrom(t) && !LuaBinding.IsShut(t, ".ctor"))
        {
            foreach (var c in t.GetConstructors())
            {
                var o = LuaOverload.Of(c);
                if (o != null) list.Add(o);
            }
            if (t.IsValueType) list.Add(LuaOverload.DefaultOf(t));
        }
        return list.ToArray();
    });

    /// <summary>
    /// Whether scripts can read nothing of the type's instances but methods: no property or field they may read and no
    /// key or index. Such a type's members are found without the object, so its instances look them up in a table.
    /// </summary>
    public static bool MethodsOnly(Type t) => gMethodsOnly.GetOrAdd(t, static t =>
    {
        if (Indexed(t)) return false;
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        foreach (var p in t.GetProperties(flags))
        {
            if (p.GetIndexParameters().Length != 0) continue;
            if (Find(t, p.Name, false) is { kind: KindValue, canRead: true }) return false;
        }
        foreach (var f in t.GetFields(flags))
            if (Find(t, f.Name, false) is { kind: KindValue, canRead: true }) return false;
        return true;
    });

    /// <summary>Whether the type is read by key or index: an array, or a type with a one-parameter indexer.</summary>
    public static bool Indexed(Type t) => gIndexed.GetOrAdd(t, static t =>
    {
        if (t.IsArray) return t.GetArrayRank() == 1;
        foreach (var p in t.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (p.GetIndexParameters().Length == 1) return true;
        return false;
    });

    // "argument:type;..." for the arguments that take one delegate type in every overload, so a script function
    // handed there becomes one delegate per (function, type) and can be removed again.
    static string? PlanOf(List<LuaOverload> overloads, bool statics)
    {
        var found = new Dictionary<int, Type?>();
        foreach (var o in overloads)
        {
            for (int i = 0; i < o.args.Length; i++)
            {
                var pt = o.args[i];
                if (!typeof(Delegate).IsAssignableFrom(pt) || pt == typeof(Delegate) || pt == typeof(MulticastDelegate)) continue;
                if (found.TryGetValue(i, out var prev) && prev != pt) found[i] = null;
                else found[i] = pt;
            }
        }
        System.Text.StringBuilder? sb = null;
        foreach (var kv in found)
        {
            if (kv.Value == null) continue;
            (sb ??= new System.Text.StringBuilder()).Append(kv.Key + (statics ? 1 : 2)).Append(':').Append(LuaBinding.DelegateId(kv.Value)).Append(';');
        }
        return sb?.ToString();
    }
}
