using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree, and the unit of drawing order. A root canvas sizes its rectangle to the screen (or to its
/// camera's view) divided by <see cref="scaleFactor"/> each frame before drawing. A canvas below another draws
/// as part of its parent in tree order, unless <see cref="overrideSorting"/> gives it a <see cref="sortingOrder"/>
/// of its own. Canvases draw after every 3D camera: camera canvases first (by camera depth, then sorting order),
/// then overlay canvases by sorting order; within a canvas, graphics draw by <see cref="CanvasRenderer.absoluteDepth"/>.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.engine, ResetAll);

    static readonly List<Canvas> gEnabled = new();
    static readonly List<Canvas> gDrawOrder = new();

    [Serialized] RenderMode mRenderMode;
    [Serialized] int mSortingOrder;
    [Serialized] bool mOverrideSorting;
    /// <summary>The camera of a <see cref="RenderMode.screenSpaceCamera"/> canvas; without one it draws as an overlay.</summary>
    public Camera? worldCamera;
    /// <summary>Distance of a camera canvas's plane in front of its camera.</summary>
    public float planeDistance = 100f;
    /// <summary>Pixels per unit of sprites that give none (images' native sizes follow it).</summary>
    public float referencePixelsPerUnit = 100f;
    float mScaleFactor = 1f;

    internal readonly List<CanvasRenderer> mDrawList = new();
    internal Canvas? mParentCanvas;
    internal bool mIsDrawGroup;

    /// <summary>Every enabled canvas, in the order they were enabled.</summary>
    public static IReadOnlyList<Canvas> allCanvases => gEnabled;

    /// <summary>The canvases that draw as a group of their own, in drawing order (bottom first); set before each draw.</summary>
    public static IReadOnlyList<Canvas> drawOrder => gDrawOrder;

    /// <summary>Raised once per frame before the rebuild pass; layout and text code may make last changes here.</summary>
    public static event Action? willRenderCanvases;

    public RenderMode renderMode
    {
        get => mParentCanvas != null ? rootCanvas.renderMode : mRenderMode;
        set => mRenderMode = value;
    }

    public int sortingOrder
    {
        get => mOverrideSorting || mParentCanvas == null ? mSortingOrder : mParentCanvas.sortingOrder;
        set => mSortingOrder = value;
    }

    public bool overrideSorting
    {
        get => mOverrideSorting;
        set => mOverrideSorting = value;
    }

    /// <summary>Canvas units per screen pixel are 1 / scaleFactor; a scaler sets it on root canvases.</summary>
    public float scaleFactor
    {
        get => mParentCanvas != null ? rootCanvas.scaleFactor : mScaleFactor;
        set => mScaleFactor = value > 0.0001f && float.IsFinite(value) ? value : 1f;
    }

    public bool isRootCanvas => FindParentCanvas() == null;

    /// <summary>The top enabled canvas above (or this one).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var c = this;
            for (var p = FindParentCanvas(); p != null; p = p.FindParentCanvas()) c = p;
            return c;
        }
    }

    /// <summary>The canvas whose group this one draws in: itself when it sorts on its own.</summary>
    internal Canvas drawGroup
    {
        get
        {
            var c = this;
            while (c.mParentCanvas != null && !c.mOverrideSorting) c = c.mParentCanvas;
            return c;
        }
    }

    /// <summary>The camera that sees this canvas: null for an overlay (screen points are its world points).</summary>
    public Camera? eventCamera
    {
        get
        {
            var root = rootCanvas;
            return root.mRenderMode == RenderMode.screenSpaceCamera && root.worldCamera != null && root.worldCamera.isActiveAndEnabled ? root.worldCamera : null;
        }
    }

    /// <summary>Index of this canvas in <see cref="drawOrder"/>; -1 when it draws inside another.</summary>
    public int renderOrder { get; internal set; } = -1;

    /// <summary>The graphics this canvas draws as a group, in drawing order; valid after the frame's rebuild pass.</summary>
    public IReadOnlyList<CanvasRenderer> renderers => mDrawList;

    Canvas? FindParentCanvas()
    {
        for (var t = transform.parent; t != null; t = t.parent)
        {
            var go = t.gameObject;
            var comps = go.mComponents;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas c && c.isActiveAndEnabled) return c;
        }
        return null;
    }

    protected internal override void Awake() => gameObject.UseRectTransform();

    protected internal override void OnEnable() => gEnabled.Add(this);

    protected internal override void OnDisable()
    {
        gEnabled.Remove(this);
        gDrawOrder.Remove(this);
        for (int i = 0; i < mDrawList.Count; i++) mDrawList[i].NotDrawn();
        mDrawList.Clear();
        renderOrder = -1;
    }

    /// <summary>Runs the rebuild pass now (layout, then meshes and drawing lists), as the loop does before drawing.</summary>
    public static void ForceUpdateCanvases() => CanvasUpdates.PerformUpdate();

    internal static void RaiseWillRender()
    {
        if (willRenderCanvases == null) return;
        try { willRenderCanvases(); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Sizes a root canvas to its screen area.</summary>
    internal void PlaceRoot()
    {
        var rt = rectTransform;
        var scaler = GetComponent<CanvasScaler>();
        var cam = eventCamera;
        float pw = cam != null ? cam.pixelWidth : Screen.width;
        float ph = cam != null ? cam.pixelHeight : Screen.height;
        if (scaler != null && scaler.isActiveAndEnabled) scaler.Apply(this, new Vector2(pw, ph));
        float s = mScaleFactor;
        var size = new Vector2(pw / s, ph / s);
        if (rt.anchorMin != Vector2.Zero) rt.anchorMin = Vector2.Zero;
        if (rt.anchorMax != Vector2.Zero) rt.anchorMax = Vector2.Zero;
        if (rt.pivot != new Vector2(0.5f, 0.5f)) rt.pivot = new Vector2(0.5f, 0.5f);
        if (rt.sizeDelta != size) rt.sizeDelta = size;
        if (cam == null)
        {
            SetPose(rt, new Vector3(pw * 0.5f, ph * 0.5f, 0), Quaternion.Identity, new Vector3(s, s, s));
            return;
        }
        var ct = cam.transform;
        float d = planeDistance > cam.nearClipPlane ? planeDistance : cam.nearClipPlane + 0.01f;
        float worldHeight = cam.orthographic ? cam.orthographicSize * 2 : 2 * d * MathF.Tan(cam.fieldOfView * 0.5f * MathX.Deg2Rad);
        float unit = ph > 0 ? worldHeight / ph * s : 1;
        var center = ct.position + ct.forward * d;
        // The view's centre on the screen may be off the viewport's centre only through the viewport itself.
        SetPose(rt, center, ct.rotation, new Vector3(unit, unit, unit));
    }

    static void SetPose(RectTransform rt, Vector3 pos, Quaternion rot, Vector3 scale)
    {
        if (rt.position != pos) rt.position = pos;
        if (rt.rotation != rot) rt.rotation = rot;
        if (rt.localScale != scale) rt.localScale = scale;
    }

    internal static void SortDrawOrder()
    {
        // Insertion sort: stable, allocation-free, and the order rarely changes between frames.
        var list = gDrawOrder;
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            while (j >= 0 && Compare(list[j], c) > 0) { list[j + 1] = list[j]; j--; }
            list[j + 1] = c;
        }
        for (int i = 0; i < list.Count; i++) list[i].renderOrder = i;
    }

    /// <summary>Bottom first: camera canvases by camera depth, then overlays; then sorting order.</summary>
    static int Compare(Canvas a, Canvas b)
    {
        var ca = a.eventCamera;
        var cb = b.eventCamera;
        int ka = ca == null ? 1 : 0, kb = cb == null ? 1 : 0;
        if (ka != kb) return ka.CompareTo(kb);
        if (ca != null && cb != null && ca.depth != cb.depth) return ca.depth.CompareTo(cb.depth);
        return a.sortingOrder.CompareTo(b.sortingOrder);
    }

    internal static List<Canvas> enabledList => gEnabled;
    internal static List<Canvas> drawOrderList => gDrawOrder;

    internal static void ResetAll()
    {
        gEnabled.Clear();
        gDrawOrder.Clear();
        willRenderCanvases = null;
    }
}
