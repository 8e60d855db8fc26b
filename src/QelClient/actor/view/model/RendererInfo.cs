/*
 * Chooses which materials a renderer draws with and writes the list to it again after each switch.
 * The constructor captures the template materials; the Use methods change the mode, the
 * replacement set or the extra list, and end in UpdateMats, which builds the whole array from that
 * state. The Update methods write into the copies alone, so UseInstMats has to come first. Restory
 * drops the overrides and destroys the copies.
 */
using Engine;

namespace QelClient.Actor.Model;

/// <summary>
/// What one renderer of a model shows: its template materials, the model's own copies of them, a replacement set, and
/// the model's extra materials on top. Property changes reach only the copies, so other models made from the same
/// template never change look.
/// </summary>
public class RendererInfo : IRendererInfo
{
    readonly Renderer mRenderer;
    MatMode mMatMode = MatMode.shared;
    readonly Material[] mOriginMats;
    Material[]? mReplaceMats;
    Material[]? mInstMats;
    List<Material>? mExtMats;

    public RendererInfo(Renderer renderer)
    {
        mRenderer = renderer;
        var src = renderer.sharedMaterials;
        int n = 0;
        foreach (var m in src) if (m != null) n++;
        // Sized by the first pass, so empty slots are dropped and later ones move up: {A, null, B}
        // becomes {A, B}. UseInstMats reads each entry's name and relies on none being null.
        mOriginMats = new Material[n];
        n = 0;
        foreach (var m in src) if (m != null) mOriginMats[n++] = m;
    }

    public Renderer renderer => mRenderer;
    public MatMode matMode => mMatMode;
    public bool isShare => mMatMode == MatMode.shared;
    public bool isInst => mMatMode == MatMode.inst;
    internal Material[]? instMats => mInstMats;

    void UpdateMats()
    {
        // A replacement set wins over the copies even in inst mode. With two base materials and
        // one extra the array gets three slots, the extra last.
        var bases = mReplaceMats ?? (mMatMode == MatMode.inst && mInstMats != null ? mInstMats : mOriginMats);
        int extra = mExtMats?.Count ?? 0;
        var list = new Material?[bases.Length + extra];
        Array.Copy(bases, list, bases.Length);
        for (int i = 0; i < extra; i++) list[bases.Length + i] = mExtMats![i];
        mRenderer.sharedMaterials = list;
    }

    public virtual void UseReplaceSharedMats(Material[]? mats)
    {
        mReplaceMats = mats;
        UpdateMats();
    }

    public virtual void UseExtSharedMats(List<Material>? list)
    {
        // Kept by reference: entries added to the list later show only when UpdateMats next runs.
        mExtMats = list;
        UpdateMats();
    }

    /// <summary>The copies are made once and kept across switches; only <see cref="Restory"/> lets them go.</summary>
    public virtual void UseInstMats()
    {
        mMatMode = MatMode.inst;
        if (mInstMats == null)
        {
            mInstMats = new Material[mOriginMats.Length];
            for (int i = 0; i < mOriginMats.Length; i++) mInstMats[i] = new Material(mOriginMats[i]) { name = mOriginMats[i].name };
        }
        UpdateMats();
    }

    public virtual void UseOriginMats()
    {
        mMatMode = MatMode.shared;
        UpdateMats();
    }

    public virtual void Restory()
    {
        mReplaceMats = null;
        mExtMats = null;
        if (mInstMats != null)
        {
            foreach (var m in mInstMats) EngineObject.Destroy(m);
            mInstMats = null;
        }
        UseOriginMats();
    }

    public virtual void UpdateInt(int id, int value)
    {
        // In shared mode the value is dropped, not stored for later. Under a replacement set the
        // copies still take it and show it once the set is cleared.
        if (mInstMats == null || mMatMode == MatMode.shared) return;
        foreach (var m in mInstMats)
            if (m != null && m.HasProperty(id)) m.SetInt(id, value);
    }

    public virtual void UpdateFloat(int id, float value)
    {
        if (mInstMats == null || mMatMode == MatMode.shared) return;
        foreach (var m in mInstMats)
            if (m != null && m.HasProperty(id)) m.SetFloat(id, value);
    }

    public virtual void UpdateKeyword(string keyword, bool on)
    {
        if (mInstMats == null || mMatMode == MatMode.shared) return;
        foreach (var m in mInstMats)
        {
            if (m == null) continue;
            if (on) m.EnableKeyword(keyword);
            else m.DisableKeyword(keyword);
        }
    }
}
