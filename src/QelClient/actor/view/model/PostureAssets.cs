using Engine;

namespace QelClient.Actor.Model;

/// <summary>
/// One posture of a posture set: its templates (the first is the default one) and the weights of the random picks
/// between <see cref="randomIntervalMin"/> and <see cref="randomIntervalMax"/> seconds. Its key is its name: a state,
/// or a state, "_" and a seat.
/// </summary>
public class PostureAssets : Behaviour
{
    public ActionAssets? actionAssets;
    public int randomIntervalMin = 7;
    public int randomIntervalMax = 15;
    public List<int>? randomRates = new();
    [Serialized] protected internal int mTotal;

    public string posture => name;
    public int total => mTotal;

    /// <summary>Preparation: the templates beside it, one weight per template (none below two), the sum.</summary>
    public void __Init()
    {
        actionAssets ??= GetComponent<ActionAssets>();
        int n = actionAssets?.prefabCount ?? 0;
        randomRates ??= new List<int>();
        if (n < 2) randomRates.Clear();
        else
        {
            while (randomRates.Count < n) randomRates.Add(0);
            if (randomRates.Count > n) randomRates.RemoveRange(n, randomRates.Count - n);
        }
        mTotal = 0;
        for (int i = 0; i < randomRates.Count; i++) mTotal += randomRates[i];
    }

    /// <summary>The index a draw from 0 to total - 1 picks: the first whose running sum of weights reaches it; -1 for none.</summary>
    public int Pick(int draw)
    {
        var rates = randomRates;
        if (rates == null) return -1;
        int sum = 0;
        for (int i = 0; i < rates.Count; i++)
        {
            sum += rates[i];
            if (sum >= draw) return i;
        }
        return -1;
    }
}
