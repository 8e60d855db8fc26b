using Engine;
using Engine.Desktop;
using Engine.UI;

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
        // The scenes name the framework's components; the program itself names none of them in code.
        TemplateReader.UseAssembly(typeof(QelClient.AppInit).Assembly);
        return DesktopHost.Run(options, StartFirstScene);
    }

    /// <summary>
    /// Runs once the window is up and the world is fresh: the first scene carries the entry component, which starts
    /// the client and hands over to the scripts; the demo map is added beside it so the window has a world to show.
    /// </summary>
    static void StartFirstScene()
    {
        // Every text of the program, the UI's and the screen labels', takes the shipped font, set before anything
        // can show a label.
        Font.defaultFont ??= Font.LoadFromFile(Path.Combine(Application.contentPath, DemoCanvas.fontPath));
        Scenes.Register(DemoScene.sceneName, DemoScene.Build);
        if (!Scenes.LoadScene(firstScene)) Log.Error("The first scene '" + firstScene + "' is missing from the content");
        // The launch scene's data loader has made the nodes the sample scripts write; the label follows them.
        NodeLabel.Attach("State Label", "[state]", new[] { "[progress]" }, "state: {0}   loading: {1:P0}");
        ReadyLabel.Attach("Ready Label");
        Scenes.LoadScene(DemoScene.sceneName, LoadSceneMode.additive);
    }

    const string firstScene = "Launch";
}
