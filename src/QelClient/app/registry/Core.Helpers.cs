using Engine;

namespace QelClient;

public static partial class Core
{
    // ---- scripts --------------------------------------------------------------------------------------------------

    /// <summary>
    /// The types a script finds in its global "CS" (<see cref="ExampleGenConfig.LuaCallHost"/>, the same list): the
    /// binding reads them here, as the list names types of every layer above the script host.
    /// </summary>
    internal static List<Type> scriptCallHost => ExampleGenConfig.LuaCallHost;

    /// <summary>The callback types and interfaces scripts implement (<see cref="ExampleGenConfig.HostCallLua"/>).</summary>
    internal static List<Type> scriptHostCallLua => ExampleGenConfig.HostCallLua;

    /// <summary>The members the binding leaves out (<see cref="ExampleGenConfig.BlackList"/>).</summary>
    internal static List<List<string>> scriptBlackList => ExampleGenConfig.BlackList;

    /// <summary>Binds the framework's per-frame entry points as native script calls; the script host asks once.</summary>
    internal static void RegisterScriptHotCalls() => LuaHotEntries.Register();

    /// <summary>Registers the callback shapes of views and commands with the script host; the host asks once.</summary>
    internal static void RegisterScriptDelegateShapes() => LuaDelegateShapes.Register();

    // ---- paths ----------------------------------------------------------------------------------------------------

    /// <summary>Slashes forward and ASCII letters lower-cased: the key form of every resource path.</summary>
    public static string? NormalizePath(string? path)
    {
        if (string.IsNullOrEmpty(path)) return path;
        return string.Create(path.Length, path, static (span, src) =>
        {
            for (int i = 0; i < src.Length; i++)
            {
                char c = src[i];
                if (c == '\\') c = '/';
                else if (c >= 'A' && c <= 'Z') c = (char)(c + 32);
                span[i] = c;
            }
        });
    }

    /// <summary>
    /// The folder part of an asset path with the resources prefix cut: a folder longer than the prefix loses its
    /// first 17 characters whatever they are, so "Assets/Resources/bg.png" keeps "assets/resources".
    /// </summary>
    public static string? NormalAssetPath(string? path)
    {
        if (string.IsNullOrEmpty(path)) return path;
        int sep = Math.Max(path.LastIndexOf('/'), path.LastIndexOf('\\'));
        var folder = sep < 0 ? "" : path.Substring(0, sep);
        if (folder.Length > gRoot.Length) folder = folder.Substring(gRoot.Length);
        return NormalizePath(folder);
    }

    // ---- objects ----------------------------------------------------------------------------------------------------

    public static bool StrValid(string? s) => !string.IsNullOrEmpty(s) && s != "null";

    public static bool CheckObj(object? o) => o switch
    {
        null => false,
        EngineObject e => e.IsAlive(),
        _ => true,
    };

    public static bool CheckObj(EngineObject? o) => o.IsAlive();

    public static bool IsNull(object? o) => o switch
    {
        null => true,
        EngineObject e => EngineObject.IsNull(e),
        _ => false,
    };

    public static bool IsNull(EngineObject? o) => EngineObject.IsNull(o);

    /// <summary>Destroys a scene object, or the object of a component; anything else is ignored.</summary>
    public static void DestroyGo(EngineObject? o)
    {
        if (EngineObject.IsNull(o)) return;
        if (o is GameObject go) EngineObject.Destroy(go);
        else if (o is Component c) EngineObject.Destroy(c.gameObject);
    }

    /// <summary>Destroys a component and leaves its object.</summary>
    public static void DestroyComp(EngineObject? o)
    {
        if (o is Component c && c is not Transform && c.IsAlive()) EngineObject.Destroy(c);
    }

    public static bool CanUnload(EngineObject? o) => o is not GameObject && o is not Component;

    public static void UnloadAsset(EngineObject? o)
    {
        if (o != null && CanUnload(o)) Resources.UnloadAsset(o);
    }

    public static void UnloadRequester(IResRequester? req) => req?.Dispose();

    public static Elapse CreateElapse() => new();

    // ---- byte conversions -------------------------------------------------------------------------------------------

    /// <summary>
    /// A texture from bytes: raw texels for anything larger than 2 x 2, else an encoded image (PNG or JPEG) that sizes
    /// the texture; bytes of neither format give null, logged. The engine keeps no compressed formats, so raw texels
    /// travel as the texture's bytes for the host to upload.
    /// </summary>
    public static Texture2D? ConvertBtsToTexture(string name, byte[]? bytes, int w, int h, bool alpha)
    {
        if (bytes == null || bytes.Length == 0) return null;
        if (w > 2 || h > 2) return new Texture2D(w, h, bytes) { name = name };
        var tex = Texture2D.FromEncoded(bytes, name);
        if (tex == null) Log.Error("ConvertBtsToTexture: neither a PNG nor a JPEG: " + name);
        return tex;
    }

    /// <summary>Big-endian IEEE singles, four bytes each; trailing bytes are ignored and the input is left as it is.</summary>
    public static float[] ConvertByteToFloat(byte[] bytes)
    {
        var r = new float[bytes.Length / 4];
        for (int i = 0; i < r.Length; i++)
            r[i] = System.Buffers.Binary.BinaryPrimitives.ReadSingleBigEndian(bytes.AsSpan(i * 4, 4));
        return r;
    }

    /// <summary>A one-channel 44100 Hz clip with one big-endian float sample per four bytes; the audio type is not used.</summary>
    public static AudioClip? ConvertBtsToAudioClip(string name, byte[]? bytes, int audioType)
    {
        if (bytes == null) return null;
        return AudioClip.FromSamples(name, ConvertByteToFloat(bytes), 1, 44100);
    }

    // ---- editor -----------------------------------------------------------------------------------------------------

    public static void Break(string desc)
    {
        if (!isEditor || coreInitCfg == null || !coreInitCfg.debugBreak) return;
        Log.Error("Break:" + desc);
        Application.isPaused = true;
    }

    public static void ExecuteEditorCmd(string cmd, Component? target, object?[]? args) => gEditor?.ExecuteCmd(cmd, target, args);

    public static bool DisplayDialog(string title, string message, string ok, string cancel) =>
        gEditor != null && gEditor.DisplayDialog(title, message, ok, cancel);

    public static string GetPrefabPath(GameObject go) => gEditor?.GetPrefabPath(go) ?? "";

    public static void SetPrefabDirty(GameObject go) => gEditor?.SetPrefabDirty(go);
}
