using System.Globalization;
using System.Text;
using Engine;
using QelClient.DBVC;

namespace QelClient;

public static partial class Core
{
    public static bool logToConsole;
    public static bool logToFile;
    public static bool logDetail;
    public static StreamWriter? gLoger;
    /// <summary>The "logs" list under the global data-tree root, or null while entries go to no list.</summary>
    public static DataBase? gLogDB;
    public static Dictionary<string, Action>? gSpecialLogHandler;
    public static string? gLastCond;
    public static string? gLastStack;

    /// <summary>The in-game log list keeps at most this many entries.</summary>
    public const int maxLogEntries = 300;

    static bool gHooked;
    static readonly LogHandler gLogCallback = LogCallback;

    /// <summary>
    /// Starts copying log entries into a file and/or the "logs" list. A log folder that cannot be written is
    /// reported and recording goes on without the file, so a read-only disk does not stop the client.
    /// </summary>
    public static void RecordLog(bool toConsole, bool toFile, bool detail, string path, string prev, string ext)
    {
        if (!toConsole && !toFile) return;
        logToConsole = toConsole;
        logToFile = toFile;
        logDetail = detail;
        if (logToFile)
        {
            string? file = null;
            try { file = FmtTimeToPath(path, prev, ext); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error("Log folder couldn't be made, recording without a file: " + e.Message);
            }
            if (file != null)
            {
                Log.Info("Begin record log: " + file);
                CloseLog();
                try
                {
                    gLoger = new StreamWriter(new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false))
                    {
                        AutoFlush = false,
                    };
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error("Log file couldn't be opened, recording without a file: " + e.Message);
                }
            }
        }
        else CloseLogFile();
        if (logToConsole && DataBase.root != null) gLogDB = OpenLogList(DataBase.root);
        Log.messageReceived -= gLogCallback;
        Log.messageReceived += gLogCallback;
        gHooked = true;
    }

    /// <summary>Unhooks the recording and closes the file; the list and the flags stay as they are.</summary>
    public static void CloseLog()
    {
        Log.messageReceived -= gLogCallback;
        gHooked = false;
        CloseLogFile();
    }

    // A file left open after file recording was turned off would go on growing unseen.
    static void CloseLogFile()
    {
        var w = gLoger;
        gLoger = null;
        w?.Dispose();
    }

    internal static bool logHooked => gHooked;

    static readonly string[] gTypeNames = { "Error", "Assert", "Warning", "Log", "Exception" };

    /// <summary>The list's and the file's number of an engine log kind: error 0, assert 1, warning 2, log 3, exception 4.</summary>
    public static int LogTypeCode(LogType type) => type switch
    {
        LogType.error => 0,
        LogType.assert => 1,
        LogType.warning => 2,
        LogType.log => 3,
        _ => 4,
    };

    public static void LogCallback(string message, string stack, LogType type)
    {
        int code = LogTypeCode(type);
        var w = gLoger;
        if (w != null)
        {
            try
            {
                w.WriteLine(gTypeNames[code]);
                if (logDetail)
                {
                    w.WriteLine(message);
                    w.WriteLine(stack);
                    w.WriteLine();
                }
                w.Flush();
            }
            catch (IOException)
            {
                // A log entry about the failure would come straight back here; the file is given up quietly.
                gLoger = null;
                try { w.Dispose(); } catch (IOException) { }
            }
        }
        if (gLogDB != null)
        {
            if (message == gLastCond && stack == gLastStack) return;
            gLastCond = message;
            gLastStack = stack;
            AppendLogEntry(gLogDB, message, stack ?? "", code);
        }
        if (gSpecialLogHandler != null && gSpecialLogHandler.TryGetValue(message, out var act))
        {
            // Logging here would re-enter this hook.
            try { act(); }
            catch { }
        }
    }

    // A fresh node becomes a list before anyone can listen, so its first entry fires once like every other.
    static DataBase OpenLogList(DataBase root)
    {
        var node = root.Create("logs")!;
        if (node.valueType == DataBase.ValueType.nil) node.InitContainerRaw(DataBase.ContainerType.list, 0);
        return node;
    }

    // Appending fires nothing; the removal past the limit notifies the list, else the list is told once.
    static void AppendLogEntry(DataBase list, string cond, string stack, int type)
    {
        var e = list.Append();
        if (e == null) return;
        e.Set("cond", cond);
        e.Set("stack", stack);
        e.Set("type", type);
        if (list.count > maxLogEntries) list.Remove(0, false);
        else list.NotifyChange();
    }

    /// <summary>Registers an action for an exact message text; a text registered before keeps its first action.</summary>
    public static void AddSpecialLogHandler(string text, Action action)
    {
        gSpecialLogHandler ??= new Dictionary<string, Action>(StringComparer.Ordinal);
        try { gSpecialLogHandler.Add(text, action); }
        catch (ArgumentException e) { Log.Exception(e); }
    }

    public static void RegisterSpecialLogHandler()
    {
        if (!isEditor) return;
        AddSpecialLogHandler("UnloadAsset can only be used on assets;", onSpecialLogHandler);
    }

    public static void onSpecialLogHandler() => Break("");

    // ---- file paths -----------------------------------------------------------------------------------------------

    /// <summary>
    /// A time-stamped file path, "folder/prefix_yyyy_MM_dd__HH_mm_ss.ext": beside the data folder on the desktop and
    /// in the editor, in the sandbox on phones. Its folder is made. Scripts name the parts, so the folder must stay
    /// below its root and the prefix and extension must each be one name: anything else throws
    /// <see cref="ArgumentException"/>, and no folder is made.
    /// </summary>
    public static string FmtTimeToPath(string path, string prev, string ext)
    {
        if (!ResImpl.PathIsSafe((path ?? "").Replace('\\', '/')) || !IsOneName(prev) || !IsOneName(ext))
            throw new ArgumentException("a file path must stay below its folder: " + path + "/" + prev + "." + ext);
        var time = DateTime.Now.ToString("yyyy_MM_dd__HH_mm_ss", CultureInfo.InvariantCulture);
        string file = isEditor || isWin
            ? string.Format(CultureInfo.InvariantCulture, "{0}/../{1}/{2}_{3}.{4}", dataPath, path, prev, time, ext)
            : string.Format(CultureInfo.InvariantCulture, "{0}{1}/{2}_{3}.{4}", FilePlatform.sandPath, path, prev, time, ext);
        MakeFolderOf(file);
        return file;
    }

    // A prefix or an extension: a separator would make it a path of its own.
    static bool IsOneName(string? name) => name != null && name.IndexOf('/') < 0 && name.IndexOf('\\') < 0;

    /// <summary>A file path beside the data folder, its folder made; a path climbing out of it throws <see cref="ArgumentException"/>.</summary>
    public static string FmtPath(string filePath)
    {
        if (!ResImpl.PathIsSafe((filePath ?? "").Replace('\\', '/')))
            throw new ArgumentException("a file path must stay below its folder: " + filePath);
        var file = dataPath + "/../" + filePath;
        MakeFolderOf(file);
        return file;
    }

    public static void SaveToFile(string path, string text)
    {
        if (!isEditor || string.IsNullOrEmpty(text)) return;
        File.WriteAllText(Path.GetFullPath(dataPath + "/../" + path), text);
    }

    static void MakeFolderOf(string file)
    {
        var dir = Path.GetDirectoryName(file);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
    }
}
