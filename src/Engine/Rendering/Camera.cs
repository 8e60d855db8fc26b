using System.Numerics;

namespace Engine;

public enum CameraClearFlags { skybox = 1, solidColor = 2, depth = 3, nothing = 4 }

/// <summary>
/// A view of the scene. The host draws every enabled camera, lowest <see cref="depth"/> first, into its
/// normalised viewport <see cref="rect"/>. Screen points are pixels with the origin at the bottom left.
/// </summary>
public sealed class Camera : Behaviour
{
    static readonly List<Camera> gAll = new();

    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public bool orthographic;
    public float orthographicSize = 5f;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    public CameraClearFlags clearFlags = CameraClearFlags.skybox;
    public float depth;
    public int cullingMask = -1;
    /// <summary>Viewport as x, y, width, height in 0..1 of the screen.</summary>
    public Vector4 rect = new(0, 0, 1, 1);
    /// <summary>Draw into this target instead of the screen.</summary>
    public RenderTexture? targetTexture;

    public static IReadOnlyList<Camera> allCameras => gAll;

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public static Camera? main
    {
        get
        {
            for (int i = 0; i < gAll.Count; i++) if (gAll[i].CompareTag("MainCamera")) return gAll[i];
            return null;
        }
    }

    protected internal override void OnEnable()
    {
        gAll.Add(this);
        gAll.Sort(static (a, b) => a.depth.CompareTo(b.depth));
    }

    protected internal override void OnDisable() => gAll.Remove(this);

    internal static void ClearAll() => gAll.Clear();

    public float pixelWidth => Screen.width * rect.Z;
    public float pixelHeight => Screen.height * rect.W;
    public float aspect => pixelHeight <= 0 ? 1 : pixelWidth / pixelHeight;

    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            return Matrix4x4.CreateLookAtLeftHanded(t.position, t.position + t.forward, t.up);
        }
    }

    public Matrix4x4 projectionMatrix => orthographic
        ? Matrix4x4.CreateOrthographicLeftHanded(orthographicSize * 2 * aspect, orthographicSize * 2, nearClipPlane, farClipPlane)
        : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fieldOfView * MathX.Deg2Rad, aspect, nearClipPlane, farClipPlane);

    /// <summary>Screen pixels of a world point; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, worldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1), projectionMatrix);
        if (MathF.Abs(clip.W) < 1e-9f) return new Vector3(0, 0, view.Z);
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        float x = (nx * 0.5f + 0.5f) * pixelWidth + rect.X * Screen.width;
        float y = (ny * 0.5f + 0.5f) * pixelHeight + rect.Y * Screen.height;
        return new Vector3(x, y, view.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3((s.X - rect.X * Screen.width) / Math.Max(1, pixelWidth), (s.Y - rect.Y * Screen.height) / Math.Max(1, pixelHeight), s.Z);
    }

    /// <summary>The world point at <paramref name="screen"/>'s x, y and at z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        float cos = Vector3.Dot(ray.direction, transform.forward);
        return ray.origin + ray.direction * (cos <= 1e-6f ? screen.Z : screen.Z / cos);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        float nx = (screen.X - rect.X * Screen.width) / Math.Max(1, pixelWidth) * 2 - 1;
        float ny = (screen.Y - rect.Y * Screen.height) / Math.Max(1, pixelHeight) * 2 - 1;
        var t = transform;
        if (orthographic)
        {
            var o = t.position + t.right * (nx * orthographicSize * aspect) + t.up * (ny * orthographicSize);
            return new Ray(o, t.forward);
        }
        float tan = MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad);
        var dir = t.forward + t.right * (nx * tan * aspect) + t.up * (ny * tan);
        return new Ray(t.position, Vector3.Normalize(dir));
    }
}

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        this.direction = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitZ;
    }

    public Vector3 origin { get; }
    public Vector3 direction { get; }
    public Vector3 GetPoint(float distance) => origin + direction * distance;
}

/// <summary>An off-screen image a camera can draw into; the host owns the device side.</summary>
public sealed class RenderTexture : EngineObject
{
    public RenderTexture(int width, int height) { this.width = width; this.height = height; }
    public int width { get; }
    public int height { get; }
    public object? deviceHandle { get; set; }
    internal override void DestroyNow() => mDestroyed = true;
}
