using System.Numerics;

namespace Engine;

/// <summary>
/// Throws its material over what lies inside its frustum, as a slide projector does: every camera that sees a
/// renderer inside it draws the material over that renderer. The material reads its own matrices; the projector
/// only says where it is, how far it reaches and which layers it leaves alone.
/// </summary>
public sealed class Projector : Behaviour
{
    static readonly List<Projector> gAll = new();
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.engine, static () => gAll.Clear());

    public Material? material;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 100f;
    public float fieldOfView = 60f;
    public float aspectRatio = 1f;
    public bool orthographic;
    public float orthographicSize = 10f;
    /// <summary>Layers the projector does not draw on.</summary>
    public int ignoreLayers;

    public static IReadOnlyList<Projector> all => gAll;

    protected internal override void OnEnable() => gAll.Add(this);
    protected internal override void OnDisable() => gAll.Remove(this);

    /// <summary>World to projector space, as a camera's view matrix (the projector looks along its forward axis).</summary>
    public Matrix4x4 worldToProjectorMatrix => Camera.LookMatrix(transform);

    public Matrix4x4 projectionMatrix => Camera.Projection(orthographic, orthographicSize, fieldOfView, aspectRatio, nearClipPlane, farClipPlane);

    /// <summary>Whether a world point lies inside the projector's frustum.</summary>
    public bool Covers(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(Vector3.Transform(world, worldToProjectorMatrix), 1), projectionMatrix);
        if (clip.W <= 1e-6f) return false;
        float x = clip.X / clip.W, y = clip.Y / clip.W, z = clip.Z / clip.W;
        return x >= -1 && x <= 1 && y >= -1 && y <= 1 && z >= 0 && z <= 1;
    }
}
