using Engine;

namespace QelClient.Actor.Model;

/// <summary>
/// The renderer set of one model. Infos are made on the first change, so a model whose look never changes never
/// copies or rebinds a material; copies are made once per model instance and live until check-in.
/// </summary>
[Serializable]
public class ModelRenderer : IModelRenderer
{
    public Renderer?[] renderers = Array.Empty<Renderer?>();
    [NonSerialized] int mRef;
    [NonSerialized] RendererInfo[]? mRendererInfos;
    [NonSerialized] List<Material>? mSharedExtMats;

    /// <summary>How many users hold the per-model copies in use.</summary>
    public int refCount => mRef;
    public IReadOnlyList<RendererInfo>? infos => mRendererInfos;

    public virtual void SetLayer(int layer)
    {
        foreach (var r in renderers)
            if (!EngineObject.IsNull(r)) r!.gameObject.layer = layer;
    }

    void GenerateRenderInfos()
    {
        if (mRendererInfos != null) return;
        int n = 0;
        foreach (var r in renderers) if (!EngineObject.IsNull(r)) n++;
        var present = new Renderer?[n];
        mRendererInfos = new RendererInfo[n];
        n = 0;
        foreach (var r in renderers)
        {
            if (EngineObject.IsNull(r)) continue;
            present[n] = r;
            mRendererInfos[n++] = new RendererInfo(r!);
        }
        renderers = present;
    }

    /// <summary>A renderer drawn inside a canvas keeps its own copy of the list, so it is told to take it again.</summary>
    void NotifyChange()
    {
        int uiMask = Core.systemSettings?.uiMask ?? 0;
        if (uiMask == 0) return;
        foreach (var r in renderers)
        {
            if (EngineObject.IsNull(r)) continue;
            var go = r!.gameObject;
            if ((uiMask & (1 << go.layer)) != 0) go.SendMessage("RefreshRender");
        }
    }

    public virtual void ReplaceSharedMats(Material[]? mats)
    {
        GenerateRenderInfos();
        foreach (var i in mRendererInfos!) i.UseReplaceSharedMats(mats);
        NotifyChange();
    }

    public virtual void AddExtSharedMat(Material? mat)
    {
        if (mat == null) return;
        (mSharedExtMats ??= new List<Material>()).Add(mat);
        UseExtMats();
    }

    public virtual void RemoveExtSharedMat(Material? mat)
    {
        if (mat == null || mSharedExtMats == null) return;
        mSharedExtMats.Remove(mat);
        UseExtMats();
    }

    void UseExtMats()
    {
        GenerateRenderInfos();
        foreach (var i in mRendererInfos!) i.UseExtSharedMats(mSharedExtMats);
        NotifyChange();
    }

    /// <summary>Callers pair it with <see cref="DecRef"/>; the first user switches every renderer to copies.</summary>
    public virtual void AddRef()
    {
        if (mRef++ != 0) return;
        GenerateRenderInfos();
        foreach (var i in mRendererInfos!) i.UseInstMats();
        NotifyChange();
    }

    public virtual void DecRef()
    {
        if (mRef-- != 1 || mRendererInfos == null) return;
        foreach (var i in mRendererInfos) i.UseOriginMats();
        NotifyChange();
    }

    /// <summary>
    /// Back to the template's look. The user count goes back to 0 too: users that kept their references across a
    /// check-in would otherwise leave the next user of this model with no copies to change.
    /// </summary>
    public virtual void Clear()
    {
        mSharedExtMats?.Clear();
        mRef = 0;
        if (mRendererInfos == null) return;
        foreach (var i in mRendererInfos) i.Restory();
        NotifyChange();
    }

    public virtual void UpdateInt(int id, int value)
    {
        if (mRendererInfos == null) return;
        foreach (var i in mRendererInfos) i.UpdateInt(id, value);
    }

    public virtual void UpdateFloat(int id, float value)
    {
        if (mRendererInfos == null) return;
        foreach (var i in mRendererInfos) i.UpdateFloat(id, value);
    }

    public virtual void UpdateKeyword(string keyword, bool on)
    {
        if (mRendererInfos == null) return;
        foreach (var i in mRendererInfos) i.UpdateKeyword(keyword, on);
    }
}
