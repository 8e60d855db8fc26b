using Engine;

namespace QelClient.Property;

/// <summary>
/// The stacked properties of one owner by key, each made on its first request. A key keeps the kind it was made with:
/// asking for another kind under it gives none (integer and mask count as different kinds).
/// </summary>
public class Properties : IProperties
{
    readonly Behaviour? mTarget;
    readonly Dictionary<string, IProperty> mProperties = new(StringComparer.Ordinal);

    /// <summary>An optional host object with one inspector per property; nothing sets it but an inspection tool.</summary>
    public GameObject? mDebuger;

    public Properties(Behaviour? target) => mTarget = target;

    public virtual Behaviour? target => mTarget;
    public int count => mProperties.Count;

    public virtual BoolProperty? FindOrCreatBool(string? key, Behaviour? target, Action<Property<bool>>? fun) => Take<BoolProperty, bool>(key, target, fun);
    public virtual StrProperty? FindOrCreatStr(string? key, Behaviour? target, Action<Property<string?>>? fun) => Take<StrProperty, string?>(key, target, fun);
    public virtual IntProperty? FindOrCreatInt(string? key, Behaviour? target, Action<Property<int>>? fun) => Take<IntProperty, int>(key, target, fun);
    public virtual FloatProperty? FindOrCreatFloat(string? key, Behaviour? target, Action<Property<float>>? fun) => Take<FloatProperty, float>(key, target, fun);
    public virtual MaskProperty? FindOrCreatMask(string? key, Behaviour? target, Action<Property<int>>? fun) => Take<MaskProperty, int>(key, target, fun);

    public virtual NumProperty? FindOrCreateNum(string? key, Behaviour? target, Action<NumProperty>? fun)
    {
        var p = Find<NumProperty>(key, target);
        p?.SetFun(fun);
        return p;
    }

    TP? Take<TP, T>(string? key, Behaviour? target, Action<Property<T>>? fun) where TP : Property<T>, new()
    {
        var p = Find<TP>(key, target);
        p?.SetFun(fun);
        return p;
    }

    TP? Find<TP>(string? key, Behaviour? target) where TP : class, IProperty, new()
    {
        if (string.IsNullOrEmpty(key)) return null;
        if (mProperties.TryGetValue(key, out var have)) return have.GetType() == typeof(TP) ? (TP)have : null;
        var p = new TP();
        p.Init(key, target);
        mProperties.Add(key, p);
        if (mDebuger != null) mDebuger.AddComponent<PropertyDebuger>().SetProperty(p);
        return p;
    }

    /// <summary>Clears every property's effects; keys stay.</summary>
    public virtual void Reset()
    {
        foreach (var p in mProperties.Values) p.Clear();
    }

    public virtual void Dispose()
    {
        mProperties.Clear();
        if (mDebuger != null)
        {
            EngineObject.Destroy(mDebuger);
            mDebuger = null;
        }
        GC.SuppressFinalize(this);
    }
}
