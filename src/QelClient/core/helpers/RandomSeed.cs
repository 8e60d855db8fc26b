using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// An authored set of points (its child transforms) that <see cref="next"/> cycles through in order, so repeated
/// effects look varied but stable. With no points it gives fresh points inside the unit sphere. Main thread only.
/// </summary>
public class RandomSeed : Behaviour
{
    public int count = 10;
    public List<Transform> pos = new();
    int mIdx = -1;

    /// <summary>The world position of the next point, wrapping after the last; a fresh sphere point when there are none.</summary>
    public Vector3 next
    {
        get
        {
            if (pos.Count == 0) return RandomSphere();
            mIdx = (mIdx + 1) % pos.Count;
            var t = pos[mIdx];
            return EngineObject.IsNull(t) ? RandomSphere() : t.position;
        }
    }

    public Vector3 offsetNext => 0.9f * next + 0.1f * RandomSphere();

    public static Vector3 RandomCube() => new(Range(), Range(), Range());

    public static Vector3 RandomRect() => new(Range(), Range(), 0f);

    // The engine's shared generator, so a seeded run places its effects the same way every time.
    public static Vector3 RandomSphere() => Engine.Random.insideUnitSphere;

    public static Vector3 RandomCircle()
    {
        var p = Engine.Random.insideUnitCircle;
        return new Vector3(p.X, p.Y, 0f);
    }

    static float Range() => Engine.Random.Range(-1f, 1f);

    /// <summary>Makes the missing points "pos_0", "pos_1"... or destroys the surplus ones, last first.</summary>
    public void GenerateNode()
    {
        int want = Math.Max(0, count);
        for (int i = pos.Count; i < want; i++)
        {
            var go = new GameObject("pos_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            go.transform.SetParent(transform, false);
            pos.Add(go.transform);
        }
        for (int i = pos.Count - 1; i >= want; i--)
        {
            var t = pos[i];
            pos.RemoveAt(i);
            if (!EngineObject.IsNull(t)) EngineObject.DestroyImmediate(t.gameObject);
        }
        if (mIdx >= pos.Count) mIdx = -1;
    }

    public void GenerateSphere() => Generate(RandomMode.sphere);
    public void GenerateCube() => Generate(RandomMode.cube);
    public void GenerateCircle() => Generate(RandomMode.circle);
    public void GenerateRect() => Generate(RandomMode.rect);

    void Generate(RandomMode mode)
    {
        GenerateNode();
        for (int i = 0; i < pos.Count; i++)
            if (!EngineObject.IsNull(pos[i])) pos[i].position = Core.RandomDef(mode);
    }
}
