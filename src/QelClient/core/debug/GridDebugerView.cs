using System.Globalization;
using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// A grid of coordinate labels in the scene, 5 units apart, for finding places on a map. <see cref="Apply"/> drops
/// the labels of the last pass before it makes the new ones.
/// </summary>
public class GridDebugerView : Behaviour
{
    public int xMin = -10;
    public int xMax = 10;
    public int yMin = -10;
    public int yMax = 10;
    /// <summary>The label template; each copy follows its own object.</summary>
    public ScreenLabel? mPrefab;
    public readonly List<GameObject> mGos = new();

    public void Apply()
    {
        for (int i = 0; i < mGos.Count; i++) EngineObject.DestroyImmediate(mGos[i]);
        mGos.Clear();
        for (int x = xMin; x < xMax; x++)
            for (int y = yMin; y < yMax; y++)
                CreateItem(x, y);
    }

    public void CreateItem(int x, int y)
    {
        if (EngineObject.IsNull(mPrefab)) return;
        var go = GoHelper.Instantiate(mPrefab!.gameObject, transform, new Vector3(5 * x, 0, 5 * y));
        if (go == null) return;
        // The labels would crowd an editor's hierarchy; this engine has no hierarchy view to hide them from.
        var label = go.GetComponent<ScreenLabel>();
        if (label != null)
        {
            label.follow = go.transform;
            label.followOffset = Vector3.Zero;
            label.text = string.Format(CultureInfo.InvariantCulture, "({0},{1})", 5 * x, 5 * y);
        }
        mGos.Add(go);
    }
}
