namespace Engine;

/// <summary>Resolves names of objects of the scene a timeline plays in (a timeline asset cannot hold them itself).</summary>
public interface IReferenceTable
{
    object? GetReference(string name);
}
