namespace Engine;

/// <summary>A clip's reference to an object of the playing scene, by name; resolved when the clip's behaviour is made.</summary>
[Serializable]
public struct ExposedRef<T> where T : class
{
    public string? name;

    public ExposedRef(string? name) { this.name = name; }

    /// <summary>The object of that name in the table when it is a T (a destroyed object counts as none); else null.</summary>
    public readonly T? Resolve(IReferenceTable? table)
    {
        if (table == null || string.IsNullOrEmpty(name)) return null;
        var v = table.GetReference(name);
        if (v is EngineObject eo && EngineObject.IsNull(eo)) return null;
        return v as T;
    }
}
