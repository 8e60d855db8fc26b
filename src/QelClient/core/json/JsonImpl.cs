using Engine;

namespace QelClient;

/// <summary>The JSON service of the scripts and the configuration loader; it forwards to <see cref="JsonGraph"/>.</summary>
public class JsonImpl : Behaviour, JsonInterface
{
    public string? Serialize(object? obj) => JsonGraph.Write(obj);

    public object? Deserialize(string? text) => text == null ? null : JsonGraph.Read(text);

    /// <summary>Removes the key from a string-keyed map; any other value is left alone.</summary>
    public void RemoveKey(object? json, string? key)
    {
        if (key != null && json is IDictionary<string, object?> map) map.Remove(key);
    }
}
