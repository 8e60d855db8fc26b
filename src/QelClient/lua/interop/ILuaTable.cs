namespace QelClient;

/// <summary>
/// A script table seen from the framework: read and write fields, call a function field. The wrapper holds a
/// reference into its state; dispose it when done so the table can be collected.
/// </summary>
public interface ILuaTable : IDisposable
{
    object? this[string key] { get; set; }
    object? this[int index] { get; set; }
    T? Get<T>(string key);
    void Set(string key, object? value);
    /// <summary>Calls the function field <paramref name="key"/>; null when the field is not a function.</summary>
    object[]? Call(string key, params object?[] args);
    /// <summary>The script table itself, as the binding hands it back to scripts.</summary>
    object raw { get; }
}
