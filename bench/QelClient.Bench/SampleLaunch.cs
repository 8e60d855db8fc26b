using Engine;

namespace QelClient.Bench;

/// <summary>The App's sample staged into a fresh folder and launched headless, as the whole-frame figures start it.</summary>
public static class SampleLaunch
{
    /// <summary>Stages the sample under <paramref name="root"/>; <paramref name="addRaw"/> may add scripts first.</summary>
    public static void Start(string root, Action<string>? addRaw = null)
    {
        string content = Path.Combine(root, "Content");
        ContentTools.SampleContent.Stage(AppContext.BaseDirectory, root);
        addRaw?.Invoke(Path.Combine(root, "Raw"));
        Player.Reset(new ManualClock());
        Log.echoToConsole = false;
        Application.UseFolders(content, Path.Combine(root, "persistent"));
        FilePlatform.Recompute();
        Player.Reset(new ManualClock());
        Core.ResetState();
        LuaHostSeams.UseServices();
        LuasImplExt.ClearPreloads();
    }

    /// <summary>Loads the first scene and runs it until the scripts are up.</summary>
    public static void Launch()
    {
        TemplateReader.UseAssembly(typeof(AppInit).Assembly);
        if (!Scenes.LoadScene("Launch")) throw new InvalidOperationException("no Launch scene in the sample's content");
        Player.Run(10, 0.05f);
    }
}
