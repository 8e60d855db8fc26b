namespace QelClient;

/// <summary>
/// A weighted set of requesters: its progress is the weighted mean of its members' progress, and it is done when
/// every member is. An empty set is done with progress 1; weights summing to 0 give 0 until every member is done.
/// </summary>
public class Requesters : IRequesters
{
    readonly List<RequesterRec> mReqs = new();
    float mTotalWeight;

    /// <summary>Null, the set itself and members already in the set are ignored; a member keeps its first weight.</summary>
    public virtual void Add(IRequester? value, float weight)
    {
        if (value == null || ReferenceEquals(value, this)) return;
        for (int i = 0; i < mReqs.Count; i++)
            if (ReferenceEquals(mReqs[i].req, value)) return;
        mReqs.Add(new RequesterRec(value, weight));
        SumWeights();
    }

    public virtual void Remove(IRequester? value)
    {
        for (int i = mReqs.Count - 1; i >= 0; i--)
            if (ReferenceEquals(mReqs[i].req, value)) mReqs.RemoveAt(i);
        SumWeights();
    }

    void SumWeights()
    {
        float sum = 0f;
        for (int i = 0; i < mReqs.Count; i++) sum += mReqs[i].weight;
        mTotalWeight = sum;
    }

    public virtual float progress
    {
        get
        {
            // 0 / 0 would give NaN: a set with nothing to weigh is finished when its members are.
            if (mTotalWeight == 0f) return isDone ? 1f : 0f;
            float sum = 0f;
            for (int i = 0; i < mReqs.Count; i++) sum += mReqs[i].reallyWeight;
            return Math.Clamp(sum / mTotalWeight, 0f, 1f);
        }
    }

    public virtual bool isDone
    {
        get
        {
            for (int i = 0; i < mReqs.Count; i++)
                if (!mReqs[i].req.isDone) return false;
            return true;
        }
    }

    public virtual bool MoveNext() => !isDone;
    public virtual object? Current => null;
    public virtual void Reset() { }
}
