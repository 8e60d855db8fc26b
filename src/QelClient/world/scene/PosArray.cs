using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// The formation generator on the registered template "pos-array": cached ring positions (children, innermost
/// ring first) turned with a heading, moved to a point and grounded. Extra candidates drawn from by
/// <c>rate</c> make a looser formation.
/// </summary>
public class PosArray : Behaviour
{
    public float beginRadius = 1.5f;
    public float interval = 2f;
    public int maxCount = 100;
    public List<Transform> pos = new();

    public List<Vector3> GeneratePosArray(Vector3 origin, float yaw, int count, float rate)
    {
        if (pos.Count < count) Log.Error(string.Format("Insufficient cache transform:{0}", count));
        transform.position = Vector3.Zero;
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathX.Deg2Rad);
        int n = Math.Min((int)MathF.Floor((MathF.Max(rate, 0f) + 1f) * count), pos.Count);
        if (n < 0) n = 0;
        var list = new List<Vector3>(n);
        var scene = Core.scene;
        for (int i = 0; i < n; i++)
        {
            var p = origin + pos[i].position;
            list.Add(scene != null ? scene.Adjust3DPos(p) : p);
        }
        while (list.Count > count && list.Count >= 2) list.RemoveAt(Engine.Random.Range(0, list.Count - 1));
        if (count <= 0) list.Clear();
        return list;
    }

    /// <summary>Authoring step: rebuilds the rings of child positions until at least <see cref="maxCount"/> exist.</summary>
    public void InitTransform()
    {
        for (int i = transform.childCount - 1; i >= 0; i--) EngineObject.DestroyImmediate(transform.GetChild(i).gameObject);
        pos.Clear();
        if (!(interval > 0f)) { Log.Error("PosArray: the interval must be above 0"); return; }
        int number = 0;
        for (int k = 0; pos.Count < maxCount; k++)
        {
            float r = beginRadius + interval * k;
            int n = (int)(r * 3.1415927f * 2f / interval);
            if (n <= 0) { if (k > 10000) break; continue; }
            float step = 360f / n;
            float first = k >= 2 ? step * 0.5f : 0f;
            for (int j = 0; j < n; j++)
            {
                var child = new GameObject("Pos_" + (++number));
                child.transform.SetParent(transform, false);
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (first + step * j) * MathX.Deg2Rad);
                child.transform.localPosition = Vector3.Transform(new Vector3(r, 0, 0), turn);
                pos.Add(child.transform);
            }
        }
    }
}
