namespace QelClient;

/// <summary>Reads the source of a script module; may rewrite <paramref name="path"/> to the normalised path.</summary>
public delegate byte[]? LuaRawLoader(ref string path);
