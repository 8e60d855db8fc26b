using Engine;

namespace QelClient;

/// <summary>
/// Base of the scene's quality items: every live item is listed in <see cref="gQualities"/> from its creation to its
/// destruction, in creation order.
/// </summary>
public class QualityItem : Behaviour, IQuality
{
    public static readonly List<QualityItem> gQualities = new();
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, gQualities.Clear, typeof(QualityItem).FullName);

    /// <summary>The live items that implement <typeparamref name="T"/>, in list order, as a new array.</summary>
    public static T[] GetQualities<T>() where T : class
    {
        int n = 0;
        for (int i = 0; i < gQualities.Count; i++)
            if (gQualities[i] is T && !EngineObject.IsNull(gQualities[i])) n++;
        var r = new T[n];
        n = 0;
        for (int i = 0; i < gQualities.Count; i++)
            if (gQualities[i] is T t && !EngineObject.IsNull(gQualities[i])) r[n++] = t;
        return r;
    }

    public virtual void UpdateQuality(int level) { }

    protected override void Awake() => gQualities.Add(this);

    protected override void OnDestroy() => gQualities.Remove(this);
}
