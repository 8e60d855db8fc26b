namespace Engine;

/// <summary>A loaded scene: a name and its ordered root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> mRoots = new();

    internal Scene(string name, string path = "")
    {
        this.name = name;
        this.path = path;
        handle = Interlocked.Increment(ref gNextHandle);
    }

    static int gNextHandle;

    public string name { get; }
    /// <summary>Where the scene came from (a file or bundle path), empty for scenes made in code.</summary>
    public string path { get; }
    public int handle { get; }
    public bool isLoaded { get; internal set; } = true;
    public int rootCount => mRoots.Count;

    public GameObject[] GetRootGameObjects() => mRoots.ToArray();
    public void GetRootGameObjects(List<GameObject> into) { into.Clear(); into.AddRange(mRoots); }

    internal void AddRoot(GameObject go)
    {
        // The newest root is the usual one to meet again (an object parked and taken back), so look from the end.
        if (mRoots.LastIndexOf(go) < 0) mRoots.Add(go);
    }

    /// <summary>Adds an object made just now, which cannot be a root yet: a scene of many objects must not search its list for each.</summary>
    internal void AddNewRoot(GameObject go) => mRoots.Add(go);

    internal void RemoveRoot(GameObject go)
    {
        int i = mRoots.LastIndexOf(go);
        if (i >= 0) mRoots.RemoveAt(i);
    }

    internal void MoveRoot(GameObject go, int index)
    {
        if (!mRoots.Remove(go)) return;
        mRoots.Insert(Math.Clamp(index, 0, mRoots.Count), go);
    }

    public override string ToString() => name;
}
