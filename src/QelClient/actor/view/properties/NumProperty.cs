using System.Globalization;
using Engine;

namespace QelClient.Property;

/// <summary>
/// A number with two stacks: offsets added to the base, then the sum of 1 and every rate as the factor. Its ids come
/// from a counter of its own. Each recompute writes one information line, so a template's numbers can be followed.
/// </summary>
[Serializable]
public class NumProperty : IProperty
{
    public enum ValueMode
    {
        offset = 0,
        rate = 1,
    }

    public struct ValueEffect
    {
        public int id;
        public float value;
    }

    static int gId;

    public string? m_Key;
    [NonSerialized] Behaviour? mTarget;
    [NonSerialized] Action<NumProperty>? mFun;
    public double m_BaseValue;
    public double m_FinalValue;
    readonly List<ValueEffect> mOffsetEffects = new();
    readonly List<ValueEffect> mRateEffects = new();

    public virtual string? key => m_Key;
    public virtual Behaviour? target => mTarget;
    public Action<NumProperty>? fun => mFun;
    public double baseValue => m_BaseValue;
    public double finalValue => m_FinalValue;

    public virtual void Init(string key, Behaviour? target)
    {
        m_Key = key;
        mTarget = target;
    }

    public void SetFun(Action<NumProperty>? fun) => mFun = fun;

    public void SetBaseValue(double v)
    {
        if (v.Equals(m_BaseValue)) return;
        m_BaseValue = v;
        Recompute();
    }

    public int Push(float value, ValueMode vm)
    {
        int id = ++gId;
        (vm == ValueMode.offset ? mOffsetEffects : mRateEffects).Add(new ValueEffect { id = id, value = value });
        Recompute();
        return id;
    }

    public void Pop(int id, ValueMode vm)
    {
        var list = vm == ValueMode.offset ? mOffsetEffects : mRateEffects;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].id != id) continue;
            list.RemoveAt(i);
            Recompute();
            return;
        }
    }

    public int PushOffset(float offset) => Push(offset, ValueMode.offset);
    public void PopOffset(int id) => Pop(id, ValueMode.offset);
    public int PushRate(float rate) => Push(rate, ValueMode.rate);
    public void PopRate(int id) => Pop(id, ValueMode.rate);

    /// <summary>Empties both stacks; the last final value stays until the next change recomputes it.</summary>
    public virtual void Clear()
    {
        mOffsetEffects.Clear();
        mRateEffects.Clear();
    }

    void Recompute()
    {
        double old = m_FinalValue;
        double sum = m_BaseValue;
        for (int i = 0; i < mOffsetEffects.Count; i++) sum += mOffsetEffects[i].value;
        float rate = 1f;
        for (int i = 0; i < mRateEffects.Count; i++) rate += mRateEffects[i].value;
        m_FinalValue = sum * rate;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} {1} {2} {3}", m_Key, m_FinalValue, mOffsetEffects.Count, mRateEffects.Count));
        var f = mFun;
        if (f == null || old.Equals(m_FinalValue)) return;
        try { f(this); }
        catch (Exception e) { Log.Exception(e); }
    }
}
