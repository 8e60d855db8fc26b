using System.Collections;
using System.Globalization;
using System.Text.Json;
using Engine;

namespace QelClient.DBVC;

// The merge reader: a text (or a parsed graph) is staged into detached nodes first and then merged into the
// target, so a text that does not parse changes nothing.
public partial class DataBaseSerialize
{
    // While one text is read: the containers whose merge stopped early, and why.
    static readonly List<DataBase> gIncomplete = new();
    static Exception? gStopError;
    static readonly Stack<Dictionary<int, DataBase>> gMemberMaps = new();
    static readonly Stack<List<DataBase>> gBuffers = new();
    const int gMapFrom = 16;

    /// <summary>
    /// Merges the text into the node. Text that does not parse merges nothing and is logged; merging
    /// never removes members or elements the text lacks.
    /// </summary>
    public static void FromJson(DataBase? db, string? json)
    {
        if (db == null || string.IsNullOrEmpty(json)) return;
        FromJsonText(db, json);
    }

    /// <summary>The merge; false when the text does not parse (nothing is merged then).</summary>
    internal static bool FromJsonText(DataBase db, string json)
    {
        var outer = SaveStop();
        try
        {
            DataBase? staged;
            try
            {
                staged = Stage(json);
            }
            catch (Exception e)
            {
                ResetStop();
                Log.Exception(e);
                return false;
            }
            finally
            {
                Array.Clear(gValueTexts);
            }
            Commit(db, staged);
            return true;
        }
        finally
        {
            RestoreStop(outer);
        }
    }

    /// <summary>Merges an already parsed graph: a list, a string-keyed map, or anything else (ignored).</summary>
    public static void FromJsonObj(DataBase? db, object? jsonObj)
    {
        if (db == null || jsonObj == null) return;
        var outer = SaveStop();
        try
        {
            DataBase? staged;
            try { staged = StageObject(jsonObj); }
            catch (Exception e)
            {
                ResetStop();
                Log.Exception(e);
                return;
            }
            Commit(db, staged);
        }
        finally
        {
            RestoreStop(outer);
        }
    }

    // Merges under way: a listener of one may load another text, which must leave the first one's record of where
    // its staging stopped as it found it.
    static int gCommits;

    static (DataBase[]? incomplete, Exception? stop) SaveStop() =>
        gCommits > 0 ? (gIncomplete.ToArray(), gStopError) : (null, null);

    static void RestoreStop((DataBase[]? incomplete, Exception? stop) outer)
    {
        if (outer.incomplete == null) return;
        gIncomplete.Clear();
        gIncomplete.AddRange(outer.incomplete);
        gStopError = outer.stop;
    }

    public static void FromJson(DataBase? db, IList? json) => FromJsonObj(db, json);

    public static void FromJson(DataBase? db, IDictionary<string, object?>? json) => FromJsonObj(db, json);

    /// <summary>
    /// Reads the whole text into detached nodes first, so a text that does not parse leaves the target
    /// untouched, exactly as a parse before the merge would.
    /// </summary>
    static DataBase? Stage(ReadOnlySpan<char> text)
    {
        ResetStop();
        var r = new JsonScanner(text);
        r.Read();
        DataBase? staged = null;
        if (r.tokenType == JsonTokenType.StartObject || r.tokenType == JsonTokenType.StartArray)
        {
            staged = new DataBase();
            StageChildren(ref r, staged, r.tokenType == JsonTokenType.StartObject, 0);
        }
        try
        {
            // The rest must parse too, after an early stop as well.
            while (r.Read()) { }
        }
        catch
        {
            staged?.Dispose();
            throw;
        }
        return staged;
    }

    // Containers at one depth tend to be alike (the records of a table), so each is first given a list the size of
    // the last one completed at its depth and filled in place. One that outgrows it, or that has no such guide,
    // gathers in a reused buffer instead; either way each container ends with a list of its exact size.
    static readonly int[] gSizeHints = new int[JsonScanner.gMaxDepth + 1];
    const int gInPlaceUpTo = 64;

    /// <summary>False when staging stopped at a list or map under an empty key.</summary>
    static bool StageChildren(ref JsonScanner r, DataBase node, bool isDict, int depth)
    {
        var kind = isDict ? DataBase.ContainerType.dict : DataBase.ContainerType.list;
        int hint = gSizeHints[depth];
        List<DataBase>? buf = null;
        List<DataBase> list;
        if (hint > 0 && hint <= gInPlaceUpTo) list = node.InitContainerRaw(kind, hint);
        else list = buf = RentBuffer();
        Dictionary<int, DataBase>? map = null;
        // One bit per key id seen in this map: a key whose bit is clear is new, with no search for it. Ids
        // are handed out in order, so the keys of one record rarely share a bit.
        ulong seen = 0;
        try
        {
            while (true)
            {
                int hk = 0;
                DataBase? existing = null;
                if (isDict)
                {
                    if (!r.NextMember()) return true;
                    hk = InternKey(ref r);
                    ulong bit = 1UL << (hk & 63);
                    if ((seen & bit) != 0) existing = FindMember(list, hk, ref map);
                    seen |= bit;
                    r.ReadMemberValue();
                }
                else if (!r.NextElement()) return true;
                var tt = r.tokenType;
                if (tt == JsonTokenType.StartObject || tt == JsonTokenType.StartArray)
                {
                    bool childDict = tt == JsonTokenType.StartObject;
                    if (isDict && hk == 0) return StopEmptyKey(node);
                    if (existing != null)
                    {
                        if (!StageRepeated(ref r, existing, childDict, depth + 1)) return Stopped(node);
                        continue;
                    }
                    if (buf == null && list.Count == list.Capacity) list = buf = Spill(list);
                    var child = NewChild(list, isDict ? hk : list.Count, map);
                    if (!StageChildren(ref r, child, childDict, depth + 1)) return Stopped(node);
                    continue;
                }
                var v = ReadScalar(ref r);
                if (isDict && hk == 0) continue;
                if (existing != null)
                {
                    existing.SetMemberValue(v);
                    continue;
                }
                if (buf == null && list.Count == list.Capacity) list = buf = Spill(list);
                NewChild(list, isDict ? hk : list.Count, map).WriteScalarRaw(v);
            }
        }
        finally
        {
            gSizeHints[depth] = list.Count;
            if (buf != null)
            {
                node.InitContainerRaw(kind, buf.Count).AddRange(buf);
                buf.Clear();
                gBuffers.Push(buf);
            }
            else if (list.Count != list.Capacity)
            {
                list.Capacity = list.Count;
            }
            if (map != null)
            {
                map.Clear();
                gMemberMaps.Push(map);
            }
        }
    }

    static List<DataBase> RentBuffer() => gBuffers.Count > 0 ? gBuffers.Pop() : new List<DataBase>();

    /// <summary>A container that outgrew its guessed size moves to a buffer; its first list is dropped at the end.</summary>
    static List<DataBase> Spill(List<DataBase> list)
    {
        var buf = RentBuffer();
        buf.AddRange(list);
        return buf;
    }

    /// <summary>A key met again in one map merges into the member its first occurrence made.</summary>
    static bool StageRepeated(ref JsonScanner r, DataBase existing, bool childDict, int depth)
    {
        var dup = new DataBase();
        bool ok = StageChildren(ref r, dup, childDict, depth);
        existing.AsContainerValueWithCapcity(childDict ? DataBase.ContainerType.dict : DataBase.ContainerType.list, 0);
        try { MergeChildren(existing, dup); }
        catch (Exception) when (!ok) { }
        dup.Dispose();
        return ok;
    }

    static DataBase NewChild(List<DataBase> list, int key, Dictionary<int, DataBase>? map)
    {
        var c = DataBase.CreateInst();
        c.SetKeyByIndex(key);
        list.Add(c);
        map?.Add(key, c);
        return c;
    }

    /// <summary>Small maps are scanned; a large one gets a lookup table for the time it is read.</summary>
    static DataBase? FindMember(List<DataBase> list, int hk, ref Dictionary<int, DataBase>? map)
    {
        if (map != null) return map.TryGetValue(hk, out var m) ? m : null;
        if (list.Count < gMapFrom)
        {
            for (int i = 0; i < list.Count; i++)
                if (list[i].key == hk) return list[i];
            return null;
        }
        map = gMemberMaps.Count > 0 ? gMemberMaps.Pop() : new Dictionary<int, DataBase>();
        for (int i = 0; i < list.Count; i++) map.TryAdd(list[i].key, list[i]);
        return map.TryGetValue(hk, out var found) ? found : null;
    }

    // Tables repeat the same keys row after row: a key seen before is recognised by its characters alone.
    static readonly string?[] gKeyTexts = new string?[256];
    static readonly int[] gKeyIds = new int[256];

    static int InternKey(ref JsonScanner r) => r.needsDecoding ? InternSlow(ref r) : InternRaw(r.rawValue);

    static int InternRaw(ReadOnlySpan<char> raw)
    {
        int slot = raw.Length == 0 ? 0 : (raw.Length * 31 + raw[0] * 7 + raw[^1]) & (gKeyTexts.Length - 1);
        var known = gKeyTexts[slot];
        if (known != null && raw.SequenceEqual(known)) return gKeyIds[slot];
        int id = DataBase.StringToHash(raw);
        gKeyTexts[slot] = raw.ToString();
        gKeyIds[slot] = id;
        return id;
    }

    static int InternSlow(ref JsonScanner r)
    {
        int max = r.rawValue.Length;
        Span<char> buf = max <= 256 ? stackalloc char[max] : new char[max];
        int n = r.CopyString(buf);
        return DataBase.StringToHash(buf.Slice(0, n));
    }

    // Configuration texts repeat the same short values (kinds, states, descriptions) row after row: within
    // one load a value seen before is handed out again instead of being decoded into a new string. The
    // table is emptied after each load so that it never keeps a text's strings alive.
    static readonly string?[] gValueTexts = new string?[512];
    const int gShareUpTo = 32;

    static string ReadText(ref JsonScanner r)
    {
        if (r.needsDecoding || r.rawValue.Length > gShareUpTo) return r.GetString();
        return ShareText(r.rawValue);
    }

    static string ShareText(ReadOnlySpan<char> raw)
    {
        if (raw.Length == 0) return "";
        int slot = (raw.Length * 31 + raw[0] * 7 + raw[raw.Length >> 1] * 13 + raw[^1]) & (gValueTexts.Length - 1);
        var known = gValueTexts[slot];
        if (known != null && raw.SequenceEqual(known)) return known;
        var text = raw.ToString();
        gValueTexts[slot] = text;
        return text;
    }

    static Scalar ReadScalar(ref JsonScanner r) => r.tokenType switch
    {
        JsonTokenType.String => Scalar.Str(ReadText(ref r)),
        JsonTokenType.Number => ReadNumberScalar(ref r),
        JsonTokenType.True => Scalar.Of(true),
        JsonTokenType.False => Scalar.Of(false),
        _ => Scalar.nil,
    };

    /// <summary>
    /// Plain numbers come summed from the scanner. An integer of more than 15 digits that fits 64 bits is
    /// kept exactly, as the writer writes exact integers: a double would round it past 2^53. Anything else
    /// goes to the full parser; past the range of a double it reads as an infinity of its sign.
    /// </summary>
    static Scalar ReadNumberScalar(ref JsonScanner r)
    {
        if (r.TryGetPlainNumber(out double plain)) return Scalar.Of(plain);
        var raw = r.rawValue;
        if (raw.Length > 15 && long.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long exact)
            && raw.Length - (exact < 0 ? 1 : 0) > 15) return Scalar.Of(exact);
        return Scalar.Of(double.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : 0);
    }

    static bool StopEmptyKey(DataBase node)
    {
        gStopError = EmptyKeyError();
        return Stopped(node);
    }

    static Exception EmptyKeyError() => new InvalidDataException("Can't merge a list or map under an empty key!");

    static bool Stopped(DataBase node)
    {
        gIncomplete.Add(node);
        return false;
    }

    static void ResetStop()
    {
        gIncomplete.Clear();
        gStopError = null;
    }

    static bool IsIncomplete(DataBase node)
    {
        for (int i = 0; i < gIncomplete.Count; i++)
            if (ReferenceEquals(gIncomplete[i], node)) return true;
        return false;
    }

    /// <summary>
    /// Brings staged nodes into the target. When the target holds nothing the text would merge with,
    /// the staged children move over as they are; the events are those of the member-by-member merge.
    /// </summary>
    static void Commit(DataBase db, DataBase? staged)
    {
        if (staged == null)
        {
            ResetStop();
            return;
        }
        gCommits++;
        try
        {
            if (CanMove(db, staged))
            {
                var from = staged.children!;
                if (from.Count > 0)
                {
                    var to = db.AsContainerValueWithCapcity(staged.containerType, from.Count);
                    to.AddRange(from);
                    from.Clear();
                }
                if (gIncomplete.Count > 0) throw gStopError!;
                db.NotifyChange();
            }
            else
            {
                MergeChildren(db, staged);
            }
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        finally
        {
            gCommits--;
            ResetStop();
            staged.Dispose();
        }
    }

    static bool CanMove(DataBase db, DataBase staged)
    {
        if (db.hasIndex || db.isLinker) return false;
        var own = db.children;
        return own == null || own.Count == 0 || db.containerType != staged.containerType;
    }

    /// <summary>
    /// The member-by-member merge: containers are made the text's kind and merged depth first, values
    /// set (a changed value fires its node); each merged container fires once after its children.
    /// </summary>
    static void MergeChildren(DataBase db, DataBase src)
    {
        var from = src.children!;
        bool dict = src.isDict;
        for (int i = 0; i < from.Count; i++)
        {
            var e = from[i];
            if (e.isContainer)
            {
                var el = dict ? db.CreateByHash(e.key) : db.Create(i);
                if (el == null) throw new InvalidOperationException("Can't merge into element " + i + "!");
                el.AsContainerValueWithCapcity(e.containerType, 0);
                MergeChildren(el, e);
            }
            else if (dict)
            {
                db.DictSet(e.key, e.OwnScalar());
            }
            else
            {
                db.ListSet(i, e.OwnScalar());
            }
        }
        if (IsIncomplete(src)) throw gStopError!;
        db.NotifyChange();
    }
}
