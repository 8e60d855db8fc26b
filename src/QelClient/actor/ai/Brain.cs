using Engine;

namespace QelClient.AI;

/// <summary>
/// The brain: its child minds are the strategies. After they think it performs the heaviest scheme collected in
/// that step and forgets the rest; the schemes not chosen are neither broken nor disposed, they were never started.
/// </summary>
public class Brain : CompositeMind, IBrain
{
    static readonly Comparison<IScheme> gByWeight = (a, b) => a.weight.CompareTo(b.weight);

    /// <summary>The names of the last step's schemes, lightest first; kept only in the editor.</summary>
    public readonly List<string> schemeNames = new();
    protected readonly List<IScheme> mSchemes = new();

    internal int collectedCount => mSchemes.Count;

    protected override void DoThink()
    {
        base.DoThink();
        if (mSchemes.Count == 0)
        {
            if (Core.isEditor) schemeNames.Clear();
            return;
        }
        mSchemes.Sort(gByWeight);
        var chosen = mSchemes[mSchemes.Count - 1];
        if (Core.isEditor)
        {
            schemeNames.Clear();
            for (int i = 0; i < mSchemes.Count; i++) schemeNames.Add(mSchemes[i].name ?? "");
        }
        // Forgotten before the host starts the chosen one, so a step that throws in a scheme's Init leaves no stale list.
        mSchemes.Clear();
        mAI?.PerformScheme(chosen);
    }

    public virtual void CollectScheme(IScheme? scheme)
    {
        if (scheme != null) mSchemes.Add(scheme);
    }

    public virtual void Clear() => mSchemes.Clear();
}
