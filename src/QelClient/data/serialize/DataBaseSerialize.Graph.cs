using System.Collections;

namespace QelClient.DBVC;

// The merge reader's staging of an object graph already parsed (by the platform reader or built in code).
public partial class DataBaseSerialize
{
    /// <summary>The same staging from a parsed object graph of lists, string-keyed maps and values.</summary>
    static DataBase? StageObject(object obj)
    {
        ResetStop();
        if (obj is not (IList or IDictionary or IDictionary<string, object?>)) return null;
        var staged = new DataBase();
        try { StageGraph(obj, staged, 1); }
        catch
        {
            staged.Dispose();
            throw;
        }
        return staged;
    }

    // A graph built in code or by a script may nest without end (or hold itself): it gets the text reader's depth.
    static bool StageGraph(object obj, DataBase node, int depth)
    {
        if (depth > JsonScanner.gMaxDepth)
            throw new InvalidDataException("The object graph nests deeper than " + JsonScanner.gMaxDepth + " levels!");
        if (obj is IList items)
        {
            var list = node.InitContainerRaw(DataBase.ContainerType.list, items.Count);
            for (int i = 0; i < items.Count; i++)
            {
                Dictionary<int, DataBase>? none = null;
                if (!StageGraphMember(node, list, list.Count, items[i], depth, ref none)) return Stopped(node);
            }
            return true;
        }
        var members = node.InitContainerRaw(DataBase.ContainerType.dict, 0);
        // A large map finds a member met again (keys differing in letter case) through a lookup table, as a text does.
        Dictionary<int, DataBase>? map = null;
        try
        {
            if (obj is IDictionary<string, object?> typed)
            {
                foreach (var kv in typed)
                    if (!StageGraphMember(node, members, DataBase.StringToHash(kv.Key), kv.Value, depth, ref map)) return Stopped(node);
                return true;
            }
            foreach (DictionaryEntry kv in (IDictionary)obj)
                if (!StageGraphMember(node, members, DataBase.StringToHash(kv.Key as string), kv.Value, depth, ref map)) return Stopped(node);
            return true;
        }
        finally
        {
            if (map != null)
            {
                map.Clear();
                gMemberMaps.Push(map);
            }
        }
    }

    const long gExactFrom = 1_000_000_000_000_000;

    static bool StageGraphMember(DataBase node, List<DataBase> list, int key, object? v, int depth, ref Dictionary<int, DataBase>? map)
    {
        bool isDict = node.isDict;
        bool nested = v is IList or IDictionary or IDictionary<string, object?>;
        if (isDict && key == 0)
        {
            if (!nested) return true;
            gStopError = EmptyKeyError();
            return false;
        }
        DataBase? existing = isDict ? FindMember(list, key, ref map) : null;
        if (nested)
        {
            if (existing != null)
            {
                var dup = new DataBase();
                bool ok;
                try { ok = StageGraph(v!, dup, depth + 1); }
                catch
                {
                    dup.Dispose();
                    throw;
                }
                existing.AsContainerValueWithCapcity(dup.containerType, 0);
                try { MergeChildren(existing, dup); }
                catch (Exception) when (!ok) { }
                dup.Dispose();
                return ok;
            }
            return StageGraph(v!, NewChild(list, key, map), depth + 1);
        }
        // A node or a child list is no value a member can take. An integer of more than 15 digits stays exact, as
        // the same number in a text does.
        if (!Scalar.TryFromObject(v, out var s, v is long l && (l >= gExactFrom || l <= -gExactFrom))) return true;
        if (existing != null) existing.SetMemberValue(s);
        else NewChild(list, key, map).WriteScalarRaw(s);
        return true;
    }
}
