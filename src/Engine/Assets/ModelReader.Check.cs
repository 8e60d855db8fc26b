namespace Engine;

public static partial class ModelReader
{
    /// <summary>Why the bytes are no binary glTF file this engine reads (its container and declared counts), or null.</summary>
    internal static string? FileProblem(byte[] bytes)
    {
        var problem = ContainerProblem(bytes, out int jsonStart, out int jsonLength);
        return problem ?? JsonProblem(new ReadOnlySpan<byte>(bytes, jsonStart, jsonLength));
    }
}
