using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Base of everything drawn on a canvas: a colour, an optional material, whether it takes pointer hits
/// (<see cref="raycastTarget"/>), and a mesh built on demand. Changes only set dirty marks; the loop's rebuild
/// pass (before drawing) rebuilds what is marked, or what changed size, by calling <see cref="OnPopulateMesh"/>,
/// then every <see cref="IMeshModifier"/> on the object, and hands the result to its <see cref="CanvasRenderer"/>.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    static readonly VertexHelper gVertexHelper = new();
    static readonly List<IMeshModifier> gModifiers = new();

    [Serialized] Color mColor = Color.white;
    [Serialized] Material? mMaterial;
    [Serialized] bool mRaycastTarget = true;
    /// <summary>Grows (negative shrinks) the hit area beyond the rectangle: left, bottom, right, top.</summary>
    public Vector4 raycastPadding;

    CanvasRenderer? mRenderer;
    bool mVerticesDirty = true, mMaterialDirty = true;
    int mBuiltLayoutVersion = -1;

    // Cross-fade of the renderer's colour.
    Color mFadeFrom, mFadeTo;
    double mFadeStart;
    float mFadeDuration;
    bool mFading, mFadeRealTime;

    /// <summary>Raised after the vertices of any graphic were rebuilt (text kinds and effects listen).</summary>
    public event Action? onVerticesRebuilt;

    public virtual Color color
    {
        get => mColor;
        set { if (mColor == value) return; mColor = value; SetVerticesDirty(); }
    }

    /// <summary>The material; null draws with the host's default UI material.</summary>
    public virtual Material? material
    {
        get => mMaterial ?? defaultMaterial;
        set { if (mMaterial == value) return; mMaterial = value; SetMaterialDirty(); }
    }

    public virtual Material? defaultMaterial => null;
    public virtual Material? materialForRendering => material;

    /// <summary>Whether pointer hits land on this graphic.</summary>
    public bool raycastTarget
    {
        get => mRaycastTarget;
        set => mRaycastTarget = value;
    }

    /// <summary>The texture the mesh is drawn with; null draws plain colour.</summary>
    public virtual Texture2D? mainTexture => mMaterial?.mainTexture;

    public CanvasRenderer canvasRenderer
    {
        get
        {
            if (mRenderer != null && !mRenderer.destroyed) return mRenderer;
            mRenderer = GetComponent<CanvasRenderer>() ?? gameObject.AddComponent<CanvasRenderer>();
            return mRenderer;
        }
    }

    /// <summary>The nearest enabled canvas above (or on) the object.</summary>
    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
            {
                var comps = t.gameObject.mComponents;
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is Canvas c && c.isActiveAndEnabled) return c;
            }
            return null;
        }
    }

    /// <summary>The drawing order inside the canvas; -1 when not drawn.</summary>
    public int depth => mRenderer?.absoluteDepth ?? -1;

    public bool verticesDirty => mVerticesDirty;
    public bool materialDirty => mMaterialDirty;

    public virtual void SetAllDirty()
    {
        SetLayoutDirty();
        SetVerticesDirty();
        SetMaterialDirty();
    }

    public virtual void SetVerticesDirty() => mVerticesDirty = true;
    public virtual void SetMaterialDirty() => mMaterialDirty = true;

    /// <summary>Tells the layout system that this graphic's preferred size may have changed.</summary>
    public virtual void SetLayoutDirty()
    {
        if (mGameObject != null && !destroyed) CanvasUpdates.MarkLayoutDirty(rectTransform);
    }

    protected internal override void Awake()
    {
        gameObject.UseRectTransform();
        _ = canvasRenderer;
    }

    protected internal override void OnEnable() => SetAllDirty();

    protected internal override void OnDisable()
    {
        if (mRenderer != null && !mRenderer.destroyed)
        {
            mRenderer.Clear();
            mRenderer.NotDrawn();
        }
        SetLayoutDirty();
    }

    /// <summary>Fills the helper with this graphic's mesh in local space; the default is its rectangle in its colour.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var r = GetPixelAdjustedRect();
        vh.AddRect(r.min, r.max, mColor, Vector2.Zero, Vector2.One);
    }

    public Rect GetPixelAdjustedRect() => rectTransform.rect;

    /// <summary>Rebuilds now if marked dirty or resized; the rebuild pass calls it for every drawn graphic.</summary>
    public void Rebuild()
    {
        var rt = rectTransform;
        if (!mVerticesDirty && !mMaterialDirty && mBuiltLayoutVersion == rt.layoutVersion) return;
        mBuiltLayoutVersion = rt.layoutVersion;
        mMaterialDirty = false;
        mVerticesDirty = false;
        var r = canvasRenderer;
        r.material = materialForRendering;
        var vh = gVertexHelper;
        vh.Clear();
        try
        {
            OnPopulateMesh(vh);
            GetComponents(gModifiers);
            for (int i = 0; i < gModifiers.Count; i++)
                if (gModifiers[i] is not Behaviour b || b.isActiveAndEnabled) gModifiers[i].ModifyMesh(vh);
        }
        catch (Exception e) { Log.Exception(e); }
        gModifiers.Clear();
        r.SetMesh(vh, mainTexture);
        onVerticesRebuilt?.Invoke();
    }

    /// <summary>
    /// Whether a hit at <paramref name="screenPoint"/> may land here, given that it lies in the rectangle: filters on
    /// the object and above (clipping masks, custom filters) and canvas groups that do not block hits.
    /// </summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!isActiveAndEnabled) return false;
        bool groupsChecked = false;
        for (var t = transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.mComponents;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is ICanvasRaycastFilter f && (c is not Behaviour b || b.isActiveAndEnabled) && !f.IsRaycastLocationValid(screenPoint, eventCamera))
                    return false;
                if (!groupsChecked && c is CanvasGroup g && g.isActiveAndEnabled)
                {
                    if (!g.blocksRaycasts) return false;
                    if (g.ignoreParentGroups) groupsChecked = true;
                }
            }
        }
        return true;
    }

    /// <summary>Fades the renderer's colour to <paramref name="targetColor"/> over <paramref name="duration"/> seconds.</summary>
    public virtual void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha, bool useRGB = true)
    {
        var r = canvasRenderer;
        var from = r.GetColor();
        var to = new Color(useRGB ? targetColor.r : from.r, useRGB ? targetColor.g : from.g, useRGB ? targetColor.b : from.b, useAlpha ? targetColor.a : from.a);
        if (duration <= 0 || !float.IsFinite(duration))
        {
            r.SetColor(to);
            mFading = false;
            return;
        }
        mFadeFrom = from;
        mFadeTo = to;
        mFadeDuration = duration;
        mFadeRealTime = ignoreTimeScale;
        mFadeStart = ignoreTimeScale ? Time.unscaledTimeAsDouble : Time.timeAsDouble;
        mFading = true;
    }

    public virtual void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        CrossFadeColor(new Color(1, 1, 1, alpha), duration, ignoreTimeScale, true, false);

    internal void AdvanceFade()
    {
        if (!mFading) return;
        double now = mFadeRealTime ? Time.unscaledTimeAsDouble : Time.timeAsDouble;
        float k = (float)((now - mFadeStart) / mFadeDuration);
        if (k >= 1) { k = 1; mFading = false; }
        canvasRenderer.SetColor(Color.Lerp(mFadeFrom, mFadeTo, k));
    }

    /// <summary>Called by the rebuild pass as the graphic is drawn; returns whether it is maskable.</summary>
    internal virtual bool isMaskable => false;
}
