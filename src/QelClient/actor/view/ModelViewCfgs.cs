namespace QelClient;

/// <summary>
/// One actor's ordered view items. Item types are expected unique; every lookup takes the first in list order, and
/// changes addressed to a type the list lacks are ignored. Nothing here loads or shows: the next rebuild does.
/// </summary>
[Serializable]
public class ModelViewCfgs
{
    public List<ModelViewCfg> mCfgs = new();

    public List<ModelViewCfg> cfgs => mCfgs;
    public int count => mCfgs.Count;

    public ModelViewCfg? Get(string? itemType)
    {
        var list = mCfgs;
        for (int i = 0; i < list.Count; i++)
            if (string.Equals(list[i].itemType, itemType, StringComparison.Ordinal)) return list[i];
        return null;
    }

    public List<ModelViewCfg> CloneCfgs()
    {
        var r = new List<ModelViewCfg>(mCfgs.Count);
        foreach (var c in mCfgs) r.Add(c.CloneCfg());
        return r;
    }

    /// <summary>Takes over only the resource paths of the items this list already has.</summary>
    public void CopyCfgs(IList<ModelViewCfg>? srcCfgs)
    {
        if (srcCfgs == null) return;
        foreach (var s in srcCfgs)
        {
            var mine = s == null ? null : Get(s.itemType);
            if (mine != null) mine.resPath = s!.resPath;
        }
    }

    public void ChangeValid(string? itemType, bool value)
    {
        var c = Get(itemType);
        if (c != null) c.valid = value;
    }

    public void ChangeView(string? itemType, string? path, int effectIdx)
    {
        var c = Get(itemType);
        if (c == null) return;
        c.resPath = path;
        c.effectIdx = effectIdx;
    }

    /// <summary>The body item; a missing one is appended hanging on the mount at "seat_0".</summary>
    public ModelViewCfg FindOrCreateBody()
    {
        var c = Get(ModelViewType.body);
        if (c != null) return c;
        c = new ModelViewCfg(ModelViewType.body) { parentItemType = ModelViewType.mount, parentBinder = "seat_0" };
        mCfgs.Add(c);
        return c;
    }

    /// <summary>The mount item; a missing one is appended as a root item.</summary>
    public ModelViewCfg FindOrCreateMount()
    {
        var c = Get(ModelViewType.mount);
        if (c != null) return c;
        c = new ModelViewCfg(ModelViewType.mount);
        mCfgs.Add(c);
        return c;
    }

    public void ChangeBodyByInst(ModelView? inst)
    {
        var c = FindOrCreateBody();
        c.resPath = null;
        c.viewInst = inst;
    }

    public void ChangeMountByInst(ModelView? inst)
    {
        var c = FindOrCreateMount();
        c.resPath = null;
        c.viewInst = inst;
    }

    /// <summary>The list object itself is taken over, not copied.</summary>
    public void ResetCfgs(List<ModelViewCfg>? newCfgs) => mCfgs = newCfgs ?? new List<ModelViewCfg>();

    /// <summary>Every item valid, then the named ones invalid; unknown names are ignored.</summary>
    public void SetInvalids(string[]? items)
    {
        foreach (var c in mCfgs) c.valid = true;
        if (items == null) return;
        foreach (var name in items) ChangeValid(name, false);
    }

    /// <summary>Empties every path and effect level; the items, their validity, types, parents and instances stay.</summary>
    public void Clear()
    {
        foreach (var c in mCfgs) c.Clear();
    }
}
