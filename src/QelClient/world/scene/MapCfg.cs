using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>The map plane of a map scene (a 10 by 10 plane): tells the scene service where the normalised map lies.</summary>
public class MapCfg : Behaviour
{
    protected override void Awake()
    {
        var scene = SceneImpl.inst;
        if (scene == null) { Log.Error("MapCfg: no scene service"); return; }
        var s = transform.localScale;
        var size = new Vector2(s.X * 10f, s.Z * 10f);
        var p = transform.position;
        scene.SetMapPlane(new Vector2(p.X - size.X * 0.5f, p.Z - size.Y * 0.5f), size);
    }
}
