namespace QelClient;

/// <summary>Bit-mask tests and the naming rule of asset-bundle paths.</summary>
public static class MathHelper
{
    /// <summary>Bit (v mod 32, from the low five bits) of the mask is set.</summary>
    public static bool InMask(int v, int mask) => (mask & (1 << (v & 31))) != 0;

    public static bool OutMask(int v, int mask) => !InMask(v, mask);

    /// <summary>
    /// Bundle paths are lower-case ASCII letters, digits, '_' and '/', without a leading '_'; the
    /// extension of the last segment does not count. A path that is nothing but an extension is invalid.
    /// </summary>
    public static bool CheckABPathValid(string? path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        int seg = path.LastIndexOf('/');
        int dot = path.LastIndexOf('.');
        int end = dot > seg ? dot : path.Length;
        if (end == 0 || path[0] == '_') return false;
        for (int i = 0; i < end; i++)
        {
            char c = path[i];
            bool ok = (c >= 'a' && c <= 'z') || (c >= '0' && c <= '9') || c == '_' || c == '/';
            if (!ok) return false;
        }
        return true;
    }
}
