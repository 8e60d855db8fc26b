using System.Numerics;
using Engine;

/// <summary>
/// A real-time shadow: each late pass the depth camera <see cref="camera1"/> draws the shadow casters into a square
/// one-channel image, and the projector <see cref="proj"/> throws that image onto the scene through its material,
/// whose values it sets. Its shadow matrix maps world points to the depth camera's device clip space (apply it to
/// row vectors). The image is this component's own: it is destroyed with it.
/// </summary>
public class RealTimeShadowMobile : Behaviour
{
    public const string depthShaderName = "depthShader";
    const int textureSide = 2048;

    public enum Dimension { x256 = 256, x512 = 512, x1024 = 1024, x2048 = 2048 }

    static readonly int gShadowMatrixId = Shader.PropertyToID("ShadowMatrix");
    static readonly int gShadowTexId = Shader.PropertyToID("_ShadowTex");
    static readonly int gBiasId = Shader.PropertyToID("_Bias");
    static readonly int gShadowOpacityId = Shader.PropertyToID("_ShadowOpacity");
    static readonly int gColorId = Shader.PropertyToID("_Color");
    static readonly int gStrengthId = Shader.PropertyToID("_Strength");
    static readonly int gBias2Id = Shader.PropertyToID("_Bias2");
    static readonly int gSunDirId = Shader.PropertyToID("_SunDir");

    public RenderTexture? shadowTexture;
    public Camera? camera;
    public Camera? camera1;
    public Projector? proj;
    public Shader? depthShader;
    public Matrix4x4 matVP = Matrix4x4.Identity;
    public Matrix4x4 m_projMatrix = Matrix4x4.Identity;
    public Dimension TextureSize = Dimension.x2048;
    public float BlurSize = 1.5f;
    public float BlurSize2 = 1.6f;
    public float ShadowOpacity = 0.7f;
    public Color ShadowColor = new(0f, 0f, 0f, 1f);
    public float Strength = 0.1f;
    public List<Transform> CharactorList = new();

    /// <summary>The casters' bounds in the depth camera's view space, from the last late pass.</summary>
    public Vector3 castersMin { get; private set; }
    public Vector3 castersMax { get; private set; }

    protected override void Start()
    {
        depthShader = Shader.Find(depthShaderName);
        if (camera1 == null) { Log.Error("RealTimeShadowMobile '" + name + "': no depth camera"); return; }
        camera1.enabled = false;
        var format = SystemInfo.SupportsRenderTextureFormat(RenderTextureFormat.r8) ? RenderTextureFormat.r8 : RenderTextureFormat.defaultFormat;
        shadowTexture = new RenderTexture(textureSide, textureSide, 0, format)
        {
            isPowerOfTwo = true,
            name = "shadowTexture" + instanceId,
        };
        camera1.targetTexture = shadowTexture;
        if (camera != null && proj != null)
        {
            proj.nearClipPlane = camera.nearClipPlane;
            proj.farClipPlane = camera.farClipPlane;
        }
        matVP = DeviceMatrix(camera1);
        proj?.material?.SetMatrix(gShadowMatrixId, matVP);
    }

    protected override void LateUpdate()
    {
        var m = proj != null ? proj.material : null;
        if (m == null || m.destroyed || camera1 == null || shadowTexture == null) return;
        CreateCameraProjecterMatrix();
        m.SetMatrix(gShadowMatrixId, matVP);
        camera1.Render();
        m.SetTexture(gShadowTexId, shadowTexture);
        m.SetFloat(gBiasId, BlurSize);
        m.SetFloat(gShadowOpacityId, ShadowOpacity);
        m.SetColor(gColorId, ShadowColor);
        m.SetFloat(gStrengthId, Strength);
        m.SetFloat(gBias2Id, BlurSize2);
        var f = camera1.transform.forward;
        m.SetVector(gSunDirId, new Vector4(f, 0f));
    }

    protected override void OnDestroy()
    {
        if (camera1 != null && !EngineObject.IsNull(camera1) && camera1.targetTexture == shadowTexture) camera1.targetTexture = null;
        if (shadowTexture != null) DestroyImmediate(shadowTexture);
        shadowTexture = null;
    }

    static Matrix4x4 DeviceMatrix(Camera c) => c.worldToCameraMatrix * GL.GetGPUProjectionMatrix(c.projectionMatrix, true);

    /// <summary>The shadow matrix again, from the depth camera's placement now, and the casters' bounds in its view.</summary>
    public void CreateCameraProjecterMatrix()
    {
        if (camera1 == null) return;
        var view = camera1.worldToCameraMatrix;
        var min = new Vector3(500000f);
        var max = new Vector3(-500000f);
        for (int i = 0; i < CharactorList.Count; i++)
        {
            var t = CharactorList[i];
            if (t == null || EngineObject.IsNull(t)) continue;
            var p = Vector3.Transform(t.position, view);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        castersMin = min;
        castersMax = max;
        matVP = DeviceMatrix(camera1);
    }

    /// <summary>
    /// A view matrix from three directions and a position: rows right, up and look, each with the negative dot of
    /// that direction with the position as its fourth entry, and (0, 0, 0, 1) last; laid out for column vectors
    /// (transpose it to apply to the engine's row vectors).
    /// </summary>
    public static void CreateViewMatrix(ref Matrix4x4 view, Vector3 look, Vector3 up, Vector3 right, Vector3 position)
    {
        look = Vector3.Normalize(look);
        up = Vector3.Normalize(up);
        right = Vector3.Normalize(right);
        view = new Matrix4x4(
            right.X, right.Y, right.Z, -Vector3.Dot(right, position),
            up.X, up.Y, up.Z, -Vector3.Dot(up, position),
            look.X, look.Y, look.Z, -Vector3.Dot(look, position),
            0f, 0f, 0f, 1f);
    }

    /// <summary>An orthographic projection fitting the box from <paramref name="min"/> to <paramref name="max"/>, laid out for column vectors.</summary>
    public static void CreateOrthogonalProjectMatrix(ref Matrix4x4 projection, Vector3 max, Vector3 min)
    {
        float m00 = 2f / (max.X - min.X), m11 = 2f / (max.Y - min.Y), m22 = 1f / (max.Z - min.Z);
        projection = new Matrix4x4(
            m00, 0f, 0f, -(max.X + min.X) / 2f * m00,
            0f, m11, 0f, -(max.Y + min.Y) / 2f * m11,
            0f, 0f, m22, -min.Z * m22,
            0f, 0f, 0f, 1f);
    }
}
