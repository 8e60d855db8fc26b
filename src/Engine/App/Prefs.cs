using System.Text.Json;

namespace Engine;

/// <summary>
/// Small persistent values (int, float, string) kept in a JSON file in the persistent folder. Writes are kept in
/// memory and flushed at the end of the frame they happen in, and at quit, so a crash loses at most one frame.
/// </summary>
public static class Prefs
{
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.last, Reload);

    sealed class Store
    {
        public Dictionary<string, long> ints { get; set; } = new();
        public Dictionary<string, double> floats { get; set; } = new();
        public Dictionary<string, string> strings { get; set; } = new();
    }

    // A float set to NaN or an infinity would make every later save fail and lose all writes after it; named
    // literals keep it, and the file's finite numbers are written as before.
    static readonly JsonSerializerOptions gJson = new()
    {
        WriteIndented = true,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    static Store? gStore;
    static bool gDirty;
    static string? gLoadedFrom;

    public static string filePath => Path.Combine(Application.persistentDataPath, "prefs.json");

    static Store S
    {
        get
        {
            if (gStore != null && gLoadedFrom == filePath) return gStore;
            gLoadedFrom = filePath;
            gStore = Load(gLoadedFrom);
            return gStore;
        }
    }

    static Store Load(string file)
    {
        try
        {
            if (File.Exists(file)) return Repair(JsonSerializer.Deserialize<Store>(File.ReadAllText(file), gJson));
        }
        catch (Exception e)
        {
            // Keep the unreadable file for inspection rather than overwrite it with nothing.
            Log.Error("Preferences file is unreadable, starting empty: " + e.Message);
            try { File.Copy(file, file + ".bad", true); } catch (IOException) { }
        }
        return new Store();
    }

    // A table written as null would fail every later read and write; a null text would reach callers that expect one.
    static Store Repair(Store? s)
    {
        if (s == null) return new Store();
        s.ints ??= new();
        s.floats ??= new();
        s.strings ??= new();
        List<string>? nulls = null;
        foreach (var kv in s.strings)
            if (kv.Value == null) (nulls ??= new()).Add(kv.Key);
        if (nulls != null)
            foreach (var k in nulls) s.strings.Remove(k);
        return s;
    }

    public static int GetInt(string key, int defaultValue = 0) => S.ints.TryGetValue(key, out var v) ? (int)v : defaultValue;
    public static float GetFloat(string key, float defaultValue = 0) => S.floats.TryGetValue(key, out var v) ? (float)v : defaultValue;
    public static string GetString(string key, string defaultValue = "") => S.strings.TryGetValue(key, out var v) ? v : defaultValue;
    public static bool HasKey(string key) => S.ints.ContainsKey(key) || S.floats.ContainsKey(key) || S.strings.ContainsKey(key);

    public static void SetInt(string key, int value) { Remove(key); S.ints[key] = value; gDirty = true; }
    public static void SetFloat(string key, float value) { Remove(key); S.floats[key] = value; gDirty = true; }
    public static void SetString(string key, string value) { Remove(key); S.strings[key] = value ?? ""; gDirty = true; }

    public static void DeleteKey(string key) { if (Remove(key)) gDirty = true; }

    public static void DeleteAll()
    {
        S.ints.Clear();
        S.floats.Clear();
        S.strings.Clear();
        gDirty = true;
    }

    static bool Remove(string key) => S.ints.Remove(key) | S.floats.Remove(key) | S.strings.Remove(key);

    /// <summary>Writes the file now (atomically, through a temporary file).</summary>
    public static void Save()
    {
        if (gStore == null) return;
        try
        {
            var file = gLoadedFrom ?? filePath;
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            var tmp = file + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(gStore, gJson));
            File.Move(tmp, file, true);
            gDirty = false;
        }
        catch (Exception e) { Log.Error("Preferences couldn't be saved: " + e.Message); }
    }

    internal static void FlushIfDirty() { if (gDirty) Save(); }

    /// <summary>Forgets what is in memory; the next read loads the file of the current persistent folder.</summary>
    internal static void Reload()
    {
        gStore = null;
        gLoadedFrom = null;
        gDirty = false;
    }
}
