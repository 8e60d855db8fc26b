using System.Numerics;

namespace Engine;

public enum CameraClearFlags { skybox = 1, solidColor = 2, depth = 3, nothing = 4 }

/// <summary>
/// A view of the scene. The host draws every enabled camera, lowest <see cref="depth"/> first, into its
/// normalised viewport <see cref="rect"/>. Screen points are pixels with the origin at the bottom left.
/// </summary>
public sealed partial class Camera : Behaviour
{
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.engine, ClearAll);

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

    /// <summary>The size of what the camera draws into: its target texture, else the screen.</summary>
    public int surfaceWidth => targetTexture != null ? targetTexture.width : Screen.width;
    public int surfaceHeight => targetTexture != null ? targetTexture.height : Screen.height;

    public float pixelWidth => surfaceWidth * rect.Z;
    public float pixelHeight => surfaceHeight * rect.W;

    /// <summary>How many times <see cref="Render"/> has drawn this camera.</summary>
    public int renderCount { get; private set; }

    /// <summary>Draws the camera into its <see cref="targetTexture"/> at once, outside the frame's own drawing.</summary>
    public void Render()
    {
        if (targetTexture == null || targetTexture.destroyed)
        {
            Log.Error("Camera.Render: '" + name + "' has no target texture");
            return;
        }
        renderCount++;
        RenderPipeline.RenderCamera(this);
    }

    /// <summary>Takes every setting of <paramref name="other"/>, its pose included.</summary>
    public void CopyFrom(Camera? other)
    {
        if (other == null || other == this) return;
        fieldOfView = other.fieldOfView;
        nearClipPlane = other.nearClipPlane;
        farClipPlane = other.farClipPlane;
        orthographic = other.orthographic;
        orthographicSize = other.orthographicSize;
        backgroundColor = other.backgroundColor;
        clearFlags = other.clearFlags;
        depth = other.depth;
        cullingMask = other.cullingMask;
        rect = other.rect;
        targetTexture = other.targetTexture;
        transform.SetPositionAndRotation(other.transform.position, other.transform.rotation);
    }
    public float aspect => pixelHeight <= 0 ? 1 : pixelWidth / pixelHeight;

    public Matrix4x4 worldToCameraMatrix => LookMatrix(transform);

    public Matrix4x4 projectionMatrix => Projection(orthographic, orthographicSize, fieldOfView, aspect, nearClipPlane, farClipPlane);

    /// <summary>World to the view of something at <paramref name="t"/> looking along its forward axis.</summary>
    internal static Matrix4x4 LookMatrix(Transform t) => Matrix4x4.CreateLookAtLeftHanded(t.position, t.position + t.forward, t.up);

    /// <summary>
    /// A left-handed projection, depth 0 at the near plane to 1 at the far one. Settings no projection can have (a
    /// near plane at or behind the eye or past the far one, an angle of 0 or 180 degrees, NaN) are held to the
    /// nearest usable ones, as the host draws them, rather than throwing from every point conversion.
    /// </summary>
    internal static Matrix4x4 Projection(bool orthographic, float size, float fieldOfView, float aspect, float near, float far)
    {
        const float minNear = 1e-4f;
        if (!(near >= minNear)) near = minNear;
        if (!(far > near * 1.0001f)) far = near * 1.0001f + minNear;
        if (!(aspect > 0) || !float.IsFinite(aspect)) aspect = 1;
        if (orthographic)
        {
            if (!(size > 0) || !float.IsFinite(size)) size = 1;
            return Matrix4x4.CreateOrthographicLeftHanded(size * 2 * aspect, size * 2, near, far);
        }
        float fov = float.IsNaN(fieldOfView) ? 60f : Math.Clamp(fieldOfView, 0.01f, 179.9f);
        return Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fov * MathX.Deg2Rad, aspect, near, far);
    }

    /// <summary>Surface pixels of a world point; z is the distance in front of the camera along its forward axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    /// <summary>A world point in the camera's viewport: 0..1 across its rectangle, z the distance in front.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, worldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1), projectionMatrix);
        if (MathF.Abs(clip.W) < 1e-9f) return new Vector3(0.5f, 0.5f, view.Z);
        return new Vector3(clip.X / clip.W * 0.5f + 0.5f, clip.Y / clip.W * 0.5f + 0.5f, view.Z);
    }

    /// <summary>The world point at the viewport point's x, y and z units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var ray = ViewportPointToRay(viewport);
        float cos = Vector3.Dot(ray.direction, transform.forward);
        return ray.origin + ray.direction * (cos <= 1e-6f ? viewport.Z : viewport.Z / cos);
    }

    /// <summary>The world point at <paramref name="screen"/>'s x, y and at z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(
        (screen.X - rect.X * surfaceWidth) / MathF.Max(1, pixelWidth),
        (screen.Y - rect.Y * surfaceHeight) / MathF.Max(1, pixelHeight),
        screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(
        viewport.X * pixelWidth + rect.X * surfaceWidth,
        viewport.Y * pixelHeight + rect.Y * surfaceHeight,
        viewport.Z);

    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(ScreenToViewportPoint(new Vector3(screen, 0)));
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    /// <summary>The ray from the camera through a viewport point (from the near plane's point when orthographic).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        float nx = viewport.X * 2 - 1, ny = viewport.Y * 2 - 1;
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
