using Engine;
using Engine.Desktop;

namespace App;

/// <summary>
/// The desktop program: reads the command line, points the engine at its folders and hands the first scene to the
/// host. <see cref="StartFirstScene"/> is the one place that decides what the player sees first.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(HostOptions.usage);
            return 2;
        }
        // Content ships beside the program. Saved data goes to the user's own folder, or wherever
        // QEL_PERSISTENT_PATH points, which is the persistent folder's own default.
        Application.dataPath = Path.Combine(AppContext.BaseDirectory, "Content");
        return DesktopHost.Run(options, StartFirstScene);
    }

    /// <summary>Runs once the window is up and the world is fresh.</summary>
    static void StartFirstScene()
    {
        Scenes.Register(DemoScene.sceneName, DemoScene.Build);
        Scenes.LoadScene(DemoScene.sceneName);
    }
}
