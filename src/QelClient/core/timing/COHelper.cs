namespace QelClient;

/// <summary>
/// The cancel handle of a routine that a newer one may supersede. The owner breaks the handle it kept before it
/// starts the next routine (or gives the work up); the routine reads <see cref="breaked"/> after every wait and ends
/// without touching what the newer routine owns. Main thread only.
/// </summary>
public class COHelper
{
    readonly Dictionary<string, object?> mParams = new();
    public readonly string? tag;
    public readonly int index;
    bool mBreaked;

    static int gIndex;

    public COHelper(string? tag = null)
    {
        index = ++gIndex;
        this.tag = tag;
    }

    public bool breaked => mBreaked;

    /// <summary>Breaking is final: a broken handle stays broken.</summary>
    public void Break() => mBreaked = true;

    public void Set(string key, object? value) => mParams[key] = value;

    public object? Get(string key) => mParams.TryGetValue(key, out var v) ? v : null;

    public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1}", index, tag);
}
