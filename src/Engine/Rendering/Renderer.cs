namespace Engine;

/// <summary>Base of everything the host draws; enabled renderers register themselves for the host.</summary>
public abstract class Renderer : Behaviour
{
    /// <summary>The material of the mesh's first part: the first of <see cref="sharedMaterials"/>.</summary>
    public Material? sharedMaterial;
    /// <summary>The materials of the mesh's further parts, in order; entries may be missing.</summary>
    public Material?[] moreMaterials = Array.Empty<Material?>();

    /// <summary>
    /// One material per part of the mesh: <see cref="sharedMaterial"/>, then <see cref="moreMaterials"/>. Reading
    /// gives a new array the caller may keep; assigning one sets both (an empty or null array clears the first).
    /// </summary>
    public Material?[] sharedMaterials
    {
        get
        {
            var r = new Material?[1 + moreMaterials.Length];
            r[0] = sharedMaterial;
            Array.Copy(moreMaterials, 0, r, 1, moreMaterials.Length);
            return r;
        }
        set
        {
            if (value == null || value.Length == 0)
            {
                sharedMaterial = null;
                moreMaterials = Array.Empty<Material?>();
                return;
            }
            sharedMaterial = value[0];
            moreMaterials = value.Length == 1 ? Array.Empty<Material?>() : value[1..];
        }
    }

    public bool visible = true;

    /// <summary>
    /// Whether a camera showed it in the last frame: what the host reports it drew, else the render pipeline's frustum
    /// test once that has run. Before either, a renderer that would be drawn (active, enabled, <see cref="visible"/>)
    /// counts as seen, so a world without a window animates everything.
    /// </summary>
    public bool isVisible
    {
        get
        {
            if (!isActiveAndEnabled || !visible) return false;
            // A host that reports its drawing knows best; else the pipeline's frustum test, once it has run.
            if (Renderers.gSeenFrame >= 0) return mSeenFrame == Renderers.gSeenFrame;
            return !RenderPipeline.gViewsKnown || mInView;
        }
    }

    /// <summary>In some camera's view by the pipeline's last frustum test (what its visibility messages follow).</summary>
    internal bool mInView;

    internal int mSeenFrame = -1;
    /// <summary>Order among renderers of one camera; higher draws later.</summary>
    public int sortingOrder;

    /// <summary>The renderer's own material, copied from the shared one the first time it is asked for.</summary>
    public Material material
    {
        get
        {
            if (mOwnMaterial == null || mOwnMaterial.destroyed)
            {
                mOwnMaterial = sharedMaterial == null ? new Material() : new Material(sharedMaterial);
                sharedMaterial = mOwnMaterial;
            }
            return mOwnMaterial;
        }
        set { mOwnMaterial = value; sharedMaterial = value; }
    }

    Material? mOwnMaterial;

    protected internal override void OnEnable() => Renderers.Add(this);

    protected internal override void OnDisable()
    {
        Renderers.Remove(this);
        if (mInView) RenderPipeline.SetVisible(this, false);
    }

    /// <summary>The colour to draw with: the material's, else white.</summary>
    public Color drawColor => sharedMaterial?.color ?? Color.white;
}
