using System.Text.Json;

namespace Engine;

/// <summary>
/// Counts what a template or scene text would build, from its raw tokens and before a document of it is made: the
/// objects of its trees, the components that name a type that exists, and the JSON values. A parsed document keeps twelve bytes
/// for each value (a ten-megabyte text of empty entries grows to some hundreds of megabytes while it parses), so the
/// count runs over the bytes alone and stops at the first cap passed.
/// </summary>
internal static class TemplateCount
{
    enum Kind : byte { other, obj, sceneRoot, objects, children, components, component }

    static bool Builds(string? typeName) => typeName != null && TemplateReader.FindTypeForRead(typeName) != null;

    /// <summary>Why the text is refused (the cap it passes); null when it may be read. Malformed JSON throws <see cref="JsonException"/>.</summary>
    public static string? Problem(ReadOnlySpan<byte> utf8, bool scene, JsonReaderOptions options)
    {
        var reader = new Utf8JsonReader(utf8, options);
        var stack = new Stack<Kind>();
        long values = 0, objects = 0, components = 0;
        string? name = null;       // the member whose value comes next, when it matters
        while (reader.Read())
        {
            if (++values > TemplateReader.maxValuesPerRead) return "more than " + TemplateReader.maxValuesPerRead + " JSON values (the cap of one read)";
            var token = reader.TokenType;
            if (token == JsonTokenType.PropertyName)
            {
                var top = stack.Count > 0 ? stack.Peek() : Kind.other;
                name = top is Kind.obj or Kind.sceneRoot or Kind.component ? reader.GetString() : null;
                continue;
            }
            if (token is JsonTokenType.EndObject or JsonTokenType.EndArray)
            {
                stack.Pop();
                name = null;
                continue;
            }
            var parent = stack.Count > 0 ? stack.Peek() : (Kind?)null;
            var member = name;
            name = null;
            Kind kind = Kind.other;
            bool opens = token is JsonTokenType.StartObject or JsonTokenType.StartArray;
            switch (parent)
            {
                case null:
                    kind = token == JsonTokenType.StartArray ? (scene ? Kind.objects : Kind.other)
                        : token == JsonTokenType.StartObject ? (scene ? Kind.sceneRoot : Kind.obj) : Kind.other;
                    break;
                case Kind.objects or Kind.children:
                    if (token == JsonTokenType.StartObject) kind = Kind.obj;
                    break;
                case Kind.components:
                    // A name alone is a component; an object is one when it names its type. Only a type that exists
                    // builds anything, so a name that misses weighs only on the value cap (and misses are remembered).
                    if (token == JsonTokenType.String && Builds(reader.GetString())) components++;
                    else if (token == JsonTokenType.StartObject) kind = Kind.component;
                    break;
                case Kind.component:
                    if (member == "type" && token == JsonTokenType.String && Builds(reader.GetString())) components++;
                    break;
                case Kind.obj:
                    if (token == JsonTokenType.StartArray) kind = member switch { "components" => Kind.components, "children" => Kind.children, _ => Kind.other };
                    break;
                case Kind.sceneRoot:
                    if (token == JsonTokenType.StartArray && member == "objects") kind = Kind.objects;
                    break;
            }
            if (kind == Kind.obj && ++objects > TemplateReader.maxObjectsPerRead)
                return "more than " + TemplateReader.maxObjectsPerRead + " objects (the cap of one read)";
            if (components > TemplateReader.maxComponentsPerRead)
                return "more than " + TemplateReader.maxComponentsPerRead + " components (the cap of one read)";
            if (opens) stack.Push(kind);
        }
        return null;
    }
}
