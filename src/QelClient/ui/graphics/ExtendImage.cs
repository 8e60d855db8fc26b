using System.Numerics;
using Engine;
using Engine.UI;
using QelClient;

namespace ExtendUI;

/// <summary>
/// An image with a grey mode (the shared material "System/Mats/UIGray", loaded on first use), a mirror mode and a
/// sprite that may follow the language. Setting a property to its current value does nothing, so the material is
/// rebuilt at most once per change.
/// </summary>
public class ExtendImage : Image, ILocalizable
{
    public enum Mirror { None = 0, Horizontal = 1, Vertical = 2 }

    public const string greyMaterialPath = "System/Mats/UIGray";

    [Serialized] bool m_Grey;
    [Serialized] bool m_CircleMask;
    [Serialized] bool m_Localiable;
    public RectTransform? m_HandleRect;
    static Material? m_GreyMaterial;
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, ResetGreyMaterial);
    [Serialized] Mirror m_Mirror;

    /// <summary>The grey material shared by every image; null when it cannot be loaded (then grey draws normally).</summary>
    public static Material? GreyMaterial
    {
        get
        {
            if (m_GreyMaterial == null || m_GreyMaterial.destroyed)
                m_GreyMaterial = Core.res?.LoadGlobal<Material>(greyMaterialPath);
            return m_GreyMaterial;
        }
    }

    /// <summary>Forgets the shared grey material, so the next grey image loads it again.</summary>
    internal static void ResetGreyMaterial() => m_GreyMaterial = null;

    public bool Grey
    {
        get => m_Grey;
        set
        {
            if (m_Grey == value) return;
            m_Grey = value;
            material = value ? GreyMaterial : null;
            if (!materialDirty) SetMaterialDirty();
        }
    }

    public bool CircleMask
    {
        get => m_CircleMask;
        set
        {
            if (m_CircleMask == value) return;
            m_CircleMask = value;
            SetVerticesDirty();
        }
    }

    public bool localizable => m_Localiable;

    public Mirror mirror
    {
        get => m_Mirror;
        set
        {
            if (m_Mirror == value) return;
            m_Mirror = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Segments of the circle a masked image is cut to.</summary>
    public const int circleSegments = 48;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        base.OnPopulateMesh(vh);
        if (m_CircleMask) CutToCircle(vh);
        if (m_Mirror == Mirror.None) return;
        // Mirrored about the rectangle's centre: the sprite reads backwards, the rectangle stays.
        var r = GetPixelAdjustedRect();
        var c = r.center;
        var verts = vh.vertices;
        for (int i = 0; i < verts.Length; i++)
        {
            var p = verts[i].position;
            if (m_Mirror == Mirror.Horizontal) p.X = 2 * c.X - p.X;
            else p.Y = 2 * c.Y - p.Y;
            verts[i].position = p;
        }
    }

    // The drawn quad becomes a fan inscribed in it, each point taking the texture place it had in the quad.
    static void CutToCircle(VertexHelper vh)
    {
        var verts = vh.vertices;
        if (verts.Length == 0) return;
        Vector2 pMin = new(float.MaxValue), pMax = new(float.MinValue), uMin = new(float.MaxValue), uMax = new(float.MinValue);
        var color = verts[0].color;
        for (int i = 0; i < verts.Length; i++)
        {
            var p = new Vector2(verts[i].position.X, verts[i].position.Y);
            pMin = Vector2.Min(pMin, p);
            pMax = Vector2.Max(pMax, p);
            uMin = Vector2.Min(uMin, verts[i].uv0);
            uMax = Vector2.Max(uMax, verts[i].uv0);
        }
        var size = pMax - pMin;
        if (size.X <= 0 || size.Y <= 0) return;
        vh.Clear();
        var center = (pMin + pMax) * 0.5f;
        vh.AddVert(new Vector3(center, 0), color, (uMin + uMax) * 0.5f);
        for (int k = 0; k <= circleSegments; k++)
        {
            float a = MathF.Tau * k / circleSegments;
            var t = new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a));
            vh.AddVert(new Vector3(pMin + t * size, 0), color, uMin + t * (uMax - uMin));
            if (k > 0) vh.AddTriangle(0, k, k + 1);
        }
    }
}
