using System.Numerics;

namespace Engine.Desktop;

/// <summary>One corner of an effect quad, in world space, with its texture place and colour.</summary>
public struct EffectVertex
{
    public Vector3 position;
    public Vector2 uv;
    public Color color;
}
