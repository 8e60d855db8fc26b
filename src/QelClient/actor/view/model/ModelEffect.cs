using System.Collections;
using Engine;

namespace QelClient.Actor.Model;

/// <summary>
/// The effect levels of a model: level n installs the n-th item. A level loads in a routine on the global runner; a
/// later level breaks the running one through its cancel handle, so only the last level asked for is installed and
/// reported.
/// </summary>
public class ModelEffect : Behaviour, ITemplatePrepare
{
    public ModelView? modelView;
    public string? effectPathRoot;
    public ModelEffectItem?[]? effects;
    [NonSerialized] int mLevel = -1;
    [NonSerialized] COHelper? mInstallCo;
    [NonSerialized] ModelEffectItem? mCurrEffect;
    static int gIndex = -1;

    public int level => mLevel + 1;
    public ModelEffectItem? currEffect => mCurrEffect;

    public void __Init()
    {
        effectPathRoot = Core.NormalizePath(effectPathRoot);
        modelView = GetComponentInParent<ModelView>(true);
        if (modelView != null) modelView.modelEffect = this;
        if (effects == null) return;
        foreach (var e in effects)
            if (e != null) e.parent = this;
    }

    void ITemplatePrepare.PrepareTemplate() => __Init();

    public virtual void SetEffectLevel(int level)
    {
        int index = level - 1;
        if (index == mLevel) return;
        Uninstall();
        mLevel = index;
        if (effects == null || index < 0 || index >= effects.Length) return;
        mCurrEffect = effects[index];
        if (mCurrEffect == null) return;
        mInstallCo = new COHelper();
        Core.StartGlobalCo(InstallCo(mCurrEffect, mInstallCo));
    }

    IEnumerator InstallCo(ModelEffectItem item, COHelper co)
    {
        yield return item.Install(co);
        if (co.breaked) yield break;
        item.SetLayer(gameObject.layer);
        modelView?.actor?.DispatchEffectUpdated(item);
    }

    void Uninstall()
    {
        if (mCurrEffect == null) return;
        mInstallCo?.Break();
        mCurrEffect.Uninstall();
        mInstallCo = null;
        mCurrEffect = null;
    }

    public virtual void SetLayer(int layer)
    {
        gameObject.layer = layer;
        mCurrEffect?.SetLayer(layer);
    }

    /// <summary>Cycles every effect component together through none, 1, ..., n, none, ...</summary>
    public void __NextEffect()
    {
        if (effects == null) return;
        gIndex++;
        SetEffectLevel(gIndex % (effects.Length + 1));
    }

    protected override void OnDestroy()
    {
        if (!Core.appQuited) Uninstall();
        base.OnDestroy();
    }
}
