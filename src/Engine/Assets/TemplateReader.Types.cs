using System.Reflection;

namespace Engine;

// Component classes by name, across the program's assemblies.
public static partial class TemplateReader
{
    /// <summary>
    /// Finds a component class by full or short name ("Ns.Type", "Type", or "Ns.Type, Assembly") across the program's
    /// assemblies. Assemblies load lazily, so on a miss the ones the program references are loaded and searched again.
    /// </summary>
    public static Type? FindComponentType(string name)
    {
        lock (gTypes)
        {
            if (gTypes.TryGetValue(name, out var t)) return t;
            t = name.Contains(',') ? GetQualifiedType(name) : null;
            t ??= SearchLoaded(name);
            if (t == null && LoadReferencedAssemblies()) t = SearchLoaded(name);
            // A miss is not cached: an assembly loaded later may have the type.
            if (t != null) gTypes[name] = t;
            return t;
        }
    }

    // Even told not to throw, the runtime throws on an assembly name it cannot parse (a bad version or culture); a
    // name from content that it cannot read names no type.
    static Type? GetQualifiedType(string name)
    {
        try { return Type.GetType(name, false); }
        catch (Exception e) when (e is ArgumentException or IOException or BadImageFormatException) { return null; }
    }

    // A name that missed once in a read misses again: searching every assembly for each of a million copies of it
    // would make the read quadratic in practice.
    internal static Type? FindTypeForRead(string name)
    {
        if (gMissedTypes != null && gMissedTypes.Contains(name)) return null;
        var t = FindComponentType(name);
        if (t == null) gMissedTypes?.Add(name);
        return t;
    }

    static Type? SearchLoaded(string name)
    {
        // Assemblies named through UseAssembly come first, so a short name resolves to their class.
        Type? found = null;
        foreach (var asm in gExtraAssemblies)
            if (Search(asm, name, ref found)) return found;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
            if (!asm.IsDynamic && Search(asm, name, ref found)) return found;
        return found;
    }

    /// <summary>True when the assembly has the class by full name; a class matching only by short name is kept in <paramref name="found"/>.</summary>
    static bool Search(Assembly asm, string name, ref Type? found)
    {
        Type[] types;
        try { types = asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(x => x != null).ToArray()!; }
        foreach (var candidate in types)
        {
            if (!typeof(EngineObject).IsAssignableFrom(candidate) || candidate.IsAbstract) continue;
            if (candidate.FullName == name) { found = candidate; return true; }
            if (candidate.Name == name) found ??= candidate;
        }
        return false;
    }

    static bool gReferencesLoaded;
    static readonly List<Assembly> gExtraAssemblies = new();

    /// <summary>
    /// Names an assembly whose components templates may use. A program that never touches a type of that assembly in
    /// code carries no reference to it, so nothing else would load it.
    /// </summary>
    public static void UseAssembly(Assembly asm)
    {
        lock (gTypes)
        {
            if (!gExtraAssemblies.Contains(asm)) gExtraAssemblies.Add(asm);
        }
    }

    /// <summary>Loads every assembly the program references, directly or not; true when that was not done before.</summary>
    static bool LoadReferencedAssemblies()
    {
        if (gReferencesLoaded) return false;
        gReferencesLoaded = true;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var queue = new Queue<Assembly>();
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
            if (!asm.IsDynamic && seen.Add(asm.FullName ?? "")) queue.Enqueue(asm);
        while (queue.Count > 0)
        {
            foreach (var r in queue.Dequeue().GetReferencedAssemblies())
            {
                if (!seen.Add(r.FullName) || r.Name == null || r.Name.StartsWith("System", StringComparison.Ordinal)) continue;
                try { queue.Enqueue(Assembly.Load(r)); }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { }
            }
        }
        return true;
    }
}
