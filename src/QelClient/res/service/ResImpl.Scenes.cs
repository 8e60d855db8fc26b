using System.Collections;
using Engine;

namespace QelClient;

/// <summary>
/// Scene operations of the resource service. The service lists the scenes the engine reports loaded; a load that
/// has not arrived one frame after it was asked for falls back to the default scene "testmap". Loads go through the
/// inner reader, which holds (and later lets go of) whatever storage the scene needs.
/// </summary>
public partial class ResImpl
{
    public const string defaultSceneName = "testmap";

    readonly List<GameObject> mSceneRoots = new();

    static string SceneName(string? path) => Path.GetFileNameWithoutExtension(path ?? "");

    static bool Listed(string name)
    {
        for (int i = 0; i < gLoadedScene.Count; i++)
            if (string.Equals(gLoadedScene[i], name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    public virtual bool SceneLoaded(string path) => Listed(SceneName(path));

    public virtual void LoadScene(string path, LoadSceneMode mode, bool adjustCameraCol)
    {
        if (!SceneLoaded(path))
        {
            mInnerRes?.LoadScene(path, mode);
            StartCoroutine(CheckSceneLoaded(path, mode));
        }
        if (mode == LoadSceneMode.single && adjustCameraCol) AdjustCameraCol();
    }

    IEnumerator CheckSceneLoaded(string path, LoadSceneMode mode)
    {
        yield return null;
        if (SceneLoaded(path)) yield break;
        Log.Error("Can't load scene:" + path + ", will load default scene");
        mInnerRes?.LoadScene(defaultSceneName, mode);
    }

    public virtual IEnumerator LoadSceneAsync(string path, LoadSceneMode mode, bool adjustCameraCol)
    {
        if (!SceneLoaded(path))
        {
            if (mInnerRes != null) yield return mInnerRes.LoadSceneAsync(ResSettings.Norm(path), mode);
            yield return null;
            if (!SceneLoaded(path))
            {
                Log.Error("Can't load scene:" + path + ", will load default scene");
                LoadScene(defaultSceneName, mode, adjustCameraCol);
                yield break;
            }
        }
        if (mode == LoadSceneMode.single && adjustCameraCol) AdjustCameraCol();
    }

    public virtual IEnumerator UnloadSceneAsync(string path)
    {
        var name = SceneName(ResSettings.Norm(path));
        var op = Scenes.UnloadSceneAsync(name);
        yield return op;
        yield return null;
        if (Listed(name) || mInnerRes == null) yield break;
        yield return mInnerRes.UnloadSceneAsync(name);
    }

    public virtual IEnumerator UnloadAllScene(string reserveSceneName)
    {
        var names = new List<string>(gLoadedScene);
        // Reduced the way scene keys are made, so the reader keeps the reserved scene's storage too.
        var reserve = string.IsNullOrEmpty(reserveSceneName) ? reserveSceneName : SceneName(ResSettings.Norm(reserveSceneName));
        if (!string.IsNullOrEmpty(reserve))
        {
            for (int i = 0; i < names.Count; i++)
            {
                if (!string.Equals(names[i], reserve, StringComparison.OrdinalIgnoreCase)) continue;
                names.RemoveAt(i);
                break;
            }
            SetSceneActive(reserve, true, false, true);
        }
        for (int i = 0; i < names.Count; i++) yield return Scenes.UnloadSceneAsync(names[i]);
        if (mInnerRes != null) yield return mInnerRes.UnloadAllScene(reserve);
    }

    public virtual void SetSceneActive(string path, bool value, bool updateGo, bool adjustCameraCol)
    {
        try
        {
            var scene = Scenes.GetSceneByName(SceneName(path));
            if (scene == null) return;
            if (updateGo)
            {
                scene.GetRootGameObjects(mSceneRoots);
                for (int i = 0; i < mSceneRoots.Count; i++) mSceneRoots[i].SetActive(value);
                mSceneRoots.Clear();
            }
            if (!value) return;
            Scenes.SetActiveScene(scene);
            if (adjustCameraCol && !AdjustCameraCol()) Log.Error("SetSceneActive: no main camera to take the fog colour");
        }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>
    /// The main camera clears to the fog colour, so distant fog and sky meet. Before the camera service has a main
    /// camera (the first scene of start-up) there is nothing to adjust and loads go on quietly.
    /// </summary>
    static bool AdjustCameraCol()
    {
        var cam = Camera.main;
        if (cam == null) return false;
        cam.backgroundColor = RenderSettings.fogColor;
        return true;
    }

    void OnSceneLoaded(Scene scene, LoadSceneMode mode) => gLoadedScene.Add(scene.name);

    void OnSceneUnloaded(Scene scene)
    {
        for (int i = 0; i < gLoadedScene.Count; i++)
        {
            if (!string.Equals(gLoadedScene[i], scene.name, StringComparison.Ordinal)) continue;
            gLoadedScene.RemoveAt(i);
            return;
        }
    }
}
