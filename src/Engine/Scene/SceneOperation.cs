/*
 * Steps a scene load or unload through repeated Advance calls. A load's first two calls only raise
 * progress; the whole build happens in one later call, through Scenes. An unload finishes in its
 * first call.
 */
namespace Engine;

/// <summary>An asynchronous scene load or unload. It is also an enumerator, so a routine can yield it.</summary>
public sealed class SceneOperation : AsyncOperation
{
    readonly string mName;
    readonly LoadSceneMode mMode;
    readonly bool mUnload;
    int mStage;
    Scene? mScene;

    internal SceneOperation(string name, LoadSceneMode mode, bool unload)
    {
        mName = name;
        mMode = mode;
        mUnload = unload;
    }

    public string sceneName => mName;
    public Scene? scene => mScene;
    /// <summary>False when the scene could not be found.</summary>
    public bool succeeded { get; private set; } = true;

    private protected override void OnAbandoned() => succeeded = false;

    internal override void Advance()
    {
        if (isDone) return;
        if (mUnload)
        {
            // The name is looked up now, not at creation; false means no loaded scene has it.
            succeeded = Scenes.UnloadScene(mName);
            Finish();
            return;
        }
        switch (mStage++)
        {
            case 0:
                progress = 0.3f;
                break;
            case 1:
                progress = 0.9f;
                break;
            default:
                // The stage is past 1 by now, so each later call lands here again until activation
                // is allowed.
                if (!allowSceneActivation) break;
                var s = new Scene(mName);
                // Runs before Build, so a failed single load still leaves the earlier scenes
                // unloaded.
                if (mMode == LoadSceneMode.single) Scenes.UnloadAllBut(null);
                if (Scenes.Build(mName, s))
                {
                    // Set before Admit, so sceneLoaded listeners can already read it here.
                    mScene = s;
                    Scenes.Admit(s, mMode);
                }
                else
                {
                    succeeded = false;
                    Log.Error("Scene '" + mName + "' couldn't be loaded: no source has it");
                }
                Finish();
                break;
        }
    }
}
