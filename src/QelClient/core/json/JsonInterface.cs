namespace QelClient;

/// <summary>
/// JSON text to and from object graphs of lists (<c>List&lt;object?&gt;</c>), string-keyed maps
/// (<c>Dictionary&lt;string, object?&gt;</c>), strings, 64-bit integers, doubles, booleans and null.
/// </summary>
public interface JsonInterface
{
    string? Serialize(object? obj);
    object? Deserialize(string? text);
    void RemoveKey(object? json, string? key);
}
