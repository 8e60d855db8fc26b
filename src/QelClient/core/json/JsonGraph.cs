/*
 * Converts between JSON text and untyped object graphs with two recursive walks. Read parses the
 * text into a document, which ToObject copies depth first into new maps and lists. Write lets
 * WriteValue emit UTF-8 into a memory buffer and makes the string only once the whole walk has
 * succeeded. The private methods simply throw; the two public ones catch, log and return null.
 */
using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;

namespace QelClient;

/// <summary>
/// JSON text to and from plain object graphs: lists, string-keyed maps, strings, 64-bit integers (numbers without a
/// fraction or exponent that fit), doubles, booleans and null. Text that does not parse (or holds what a string
/// cannot carry, such as an unpaired surrogate) and graphs that cannot be written (a cycle) are logged and give null;
/// a non-finite number is written as null, as the data tree's writer does.
/// </summary>
public static class JsonGraph
{
    static readonly JsonDocumentOptions gReadOptions = new() { MaxDepth = 256 };
    /// <summary>
    /// Matches the reader's limit: 256 nested arrays put the innermost scalar at depth 256, which
    /// still passes, so a graph from Read is not too deep for Write.
    /// </summary>
    const int gMaxWriteDepth = 256;

    /// <summary>
    /// A null result is ambiguous: the text "null" also gives it, without a log entry.
    /// </summary>
    public static object? Read(string text)
    {
        try
        {
            // Elements are views into the document, so the graph must be fully copied out before
            // it is disposed.
            using var doc = JsonDocument.Parse(text, gReadOptions);
            return ToObject(doc.RootElement);
        }
        catch (Exception e)
        {
            Log.Error("Json parse error: " + e.Message);
            return null;
        }
    }

    static object? ToObject(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var map = new Dictionary<string, object?>();
                // The indexer lets a repeated name overwrite: {"a":1,"a":2} gives 2, where Add
                // would throw.
                foreach (var p in e.EnumerateObject()) map[p.Name] = ToObject(p.Value);
                return map;
            case JsonValueKind.Array:
                var list = new List<object?>(e.GetArrayLength());
                foreach (var item in e.EnumerateArray()) list.Add(ToObject(item));
                return list;
            case JsonValueKind.String: return e.GetString();
            case JsonValueKind.Number:
                // 5 becomes a long but 5.0 a double, so callers must expect either type.
                if (e.TryGetInt64(out long l)) return l;
                return e.GetDouble();
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            default: return null;
        }
    }

    public static string? Write(object? obj)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        try
        {
            // Disposing the writer flushes its pending bytes; the buffer is incomplete until then.
            using (var w = new Utf8JsonWriter(buffer))
                WriteValue(w, obj, 0);
            return Encoding.UTF8.GetString(buffer.WrittenSpan);
        }
        catch (Exception e)
        {
            Log.Error("Json write error: " + e.Message);
            return null;
        }
    }

    static void WriteValue(Utf8JsonWriter w, object? v, int depth)
    {
        // Turns a cycle into an exception Write can catch; unbounded recursion would overflow the
        // stack and end the process.
        if (depth > gMaxWriteDepth) throw new InvalidOperationException("the graph is nested too deep or holds a cycle");
        switch (v)
        {
            case null: w.WriteNullValue(); return;
            case string s: w.WriteStringValue(s); return;
            case bool b: w.WriteBooleanValue(b); return;
            case long l: w.WriteNumberValue(l); return;
            case int i: w.WriteNumberValue(i); return;
            case double d: WriteDouble(w, d); return;
            case float f: WriteDouble(w, f); return;
            case decimal m: w.WriteNumberValue(m); return;
            case ulong ul: w.WriteNumberValue(ul); return;
            case uint ui: w.WriteNumberValue(ui); return;
            case short or ushort or byte or sbyte: w.WriteNumberValue(System.Convert.ToInt64(v, CultureInfo.InvariantCulture)); return;
            case char c: w.WriteStringValue(c.ToString()); return;
            // Must precede the general enum case, whose ToInt64 overflows above long.MaxValue.
            case Enum en when Enum.GetUnderlyingType(en.GetType()) == typeof(ulong):
                w.WriteNumberValue(System.Convert.ToUInt64(en, CultureInfo.InvariantCulture));
                return;
            case Enum en: w.WriteNumberValue(System.Convert.ToInt64(en, CultureInfo.InvariantCulture)); return;
            // Must precede IEnumerable, since a map is enumerable too; strings are caught earlier
            // for the same reason.
            case IDictionary map:
                w.WriteStartObject();
                foreach (DictionaryEntry kv in map)
                {
                    w.WritePropertyName(System.Convert.ToString(kv.Key, CultureInfo.InvariantCulture) ?? "");
                    WriteValue(w, kv.Value, depth + 1);
                }
                w.WriteEndObject();
                return;
            case IEnumerable seq:
                w.WriteStartArray();
                foreach (var item in seq) WriteValue(w, item, depth + 1);
                w.WriteEndArray();
                return;
            default:
                w.WriteStringValue(System.Convert.ToString(v, CultureInfo.InvariantCulture));
                return;
        }
    }

    static void WriteDouble(Utf8JsonWriter w, double d)
    {
        // The writer throws on NaN and infinity, which would lose the whole text.
        if (double.IsFinite(d)) w.WriteNumberValue(d);
        else w.WriteNullValue();
    }
}
