using Engine;

namespace QelClient.Property;

/// <summary>
/// A named value with a base and a stack of effects pushed by independent callers; each caller pops its own effect by
/// the id its push returned, in any order. The change callback hears only real changes of the final value. Ids come
/// from one counter per value type shared by the whole process, so integer and mask properties draw from one sequence.
/// </summary>
public class Property<T> : IProperty
{
    /// <summary>One pushed effect; a struct so that a warm stack pushes and pops without allocating.</summary>
    public struct ValueEffect
    {
        public int id;
        public T value;
    }

    static int gId;
    static readonly EqualityComparer<T> gEq = EqualityComparer<T>.Default;

    protected string? mKey;
    protected Behaviour? mTarget;
    protected Action<Property<T>>? mFun;
    protected T m_BaseValue = default!;
    protected T m_FinalValue = default!;
    protected readonly List<ValueEffect> mValueEffects = new();

    public virtual string? key => mKey;
    public Behaviour? target => mTarget;
    public Action<Property<T>>? fun => mFun;
    public T baseValue => m_BaseValue;
    public T finalValue => m_FinalValue;
    public int effectCount => mValueEffects.Count;

    public virtual void Init(string key, Behaviour? target)
    {
        mKey = key;
        mTarget = target;
    }

    public void SetFun(Action<Property<T>>? fun) => mFun = fun;

    public void SetBaseValue(T v)
    {
        // The comparer's Equals holds NaN equal to NaN and an absent string apart from the empty one.
        if (gEq.Equals(v, m_BaseValue)) return;
        m_BaseValue = v;
        Recompute();
    }

    public int Push(T value)
    {
        int id = ++gId;
        mValueEffects.Add(new ValueEffect { id = id, value = value });
        Recompute();
        return id;
    }

    public void Pop(int id)
    {
        for (int i = 0; i < mValueEffects.Count; i++)
        {
            if (mValueEffects[i].id != id) continue;
            mValueEffects.RemoveAt(i);
            Recompute();
            return;
        }
    }

    /// <summary>Drops every effect; the final value falls back without telling the callback.</summary>
    public virtual void Clear()
    {
        mValueEffects.Clear();
        UpdateFinalValue();
    }

    /// <summary>Computes <see cref="m_FinalValue"/> from the base and the effects; each kind has its own rule.</summary>
    protected virtual void UpdateFinalValue() { }

    void Recompute()
    {
        var old = m_FinalValue;
        UpdateFinalValue();
        var f = mFun;
        if (f == null || gEq.Equals(old, m_FinalValue)) return;
        try { f(this); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>The newest effect still present wins, else the base.</summary>
    protected void TakeNewest() =>
        m_FinalValue = mValueEffects.Count > 0 ? mValueEffects[mValueEffects.Count - 1].value : m_BaseValue;
}
