using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// Which fields make up a type's saved state: public instance fields that are not read-only, not delegates and not
/// marked <see cref="NonSerializedAttribute"/>, plus non-public ones marked <see cref="SerializedAttribute"/>.
/// Engine base classes contribute none.
/// </summary>
public static class SerializedFields
{
    static readonly Dictionary<Type, FieldInfo[]> gCache = new();

    public static FieldInfo[] Of(Type type)
    {
        lock (gCache)
        {
            if (gCache.TryGetValue(type, out var fields)) return fields;
            var list = new List<FieldInfo>();
            var chain = new List<Type>();
            for (var t = type; t != null && !IsEngineBase(t); t = t.BaseType) chain.Add(t);
            // Base fields first, so a template lists them in declaration order.
            for (int c = chain.Count - 1; c >= 0; c--)
            {
                foreach (var f in chain[c].GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    if (f.IsPublic || f.IsDefined(typeof(SerializedAttribute))) list.Add(f);
                }
            }
            fields = list.ToArray();
            gCache[type] = fields;
            return fields;
        }
    }

    public static FieldInfo? Find(Type type, string name)
    {
        var fields = Of(type);
        foreach (var f in fields) if (f.Name == name) return f;
        foreach (var f in fields) if (string.Equals(f.Name, name, StringComparison.OrdinalIgnoreCase)) return f;
        // A private saved field behind a property ("mColor") is authored by the property's name ("color").
        foreach (var f in fields)
            if (f.Name.Length == name.Length + 1 && f.Name[0] == 'm' && f.Name.AsSpan(1).Equals(name, StringComparison.OrdinalIgnoreCase)) return f;
        return null;
    }

    static bool IsEngineBase(Type t) =>
        t == typeof(object) || t == typeof(EngineObject) || t == typeof(Component) || t == typeof(Behaviour) || t == typeof(ValueType);

    /// <summary>Whether values of this type are copied member by member (rather than shared) when an object is copied.</summary>
    public static bool IsCopiedByValue(Type t) =>
        t.IsDefined(typeof(SerializableAttribute), false) && !typeof(EngineObject).IsAssignableFrom(t) && !t.IsPrimitive && t != typeof(string) && !t.IsEnum;

    /// <summary>
    /// The values copied by value whose copy is under way, each with its copy. A value that names one of them (a
    /// node naming its parent) names that copy: copied afresh through every such back link, a tree of nodes would
    /// copy itself again at each level, more times than any frame can wait for.
    /// </summary>
    [ThreadStatic] static Dictionary<object, object>? gUnderWay;

    /// <summary>Copies a saved value, remapping engine objects through <paramref name="map"/>.</summary>
    internal static object? CopyValue(object? v, Dictionary<EngineObject, EngineObject> map, int depth = 0)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            case EngineObject eo: return map.TryGetValue(eo, out var m) ? m : eo;
        }
        var t = v.GetType();
        if (t.IsPrimitive || t.IsEnum) return v;
        if (depth > 32) return v;
        if (v is Array arr)
        {
            var copy = Array.CreateInstance(t.GetElementType()!, arr.Length);
            for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map, depth + 1), i);
            return copy;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)v;
            var copy = (IList)Activator.CreateInstance(t, src.Count)!;
            foreach (var item in src) copy.Add(CopyValue(item, map, depth + 1));
            return copy;
        }
        if (t.IsValueType) return v;
        if (IsCopiedByValue(t))
        {
            var underWay = gUnderWay ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
            if (underWay.TryGetValue(v, out var pending)) return pending;
            object copy;
            try { copy = Activator.CreateInstance(t, nonPublic: true)!; }
            catch (MissingMethodException) { return v; }
            underWay[v] = copy;
            try { CopyFields(v, copy, map, depth + 1); }
            finally { underWay.Remove(v); }
            return copy;
        }
        return v;
    }

    internal static void CopyFields(object src, object dst, Dictionary<EngineObject, EngineObject> map, int depth = 0)
    {
        foreach (var f in Of(src.GetType()))
        {
            try { f.SetValue(dst, CopyValue(f.GetValue(src), map, depth)); }
            catch (Exception e) { Log.Error("Field " + f.Name + " of " + src.GetType().Name + " couldn't be copied: " + e.Message); }
        }
    }
}
