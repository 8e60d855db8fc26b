using Engine;

namespace QelClient.Actor.Model;

/// <summary>Plays one of its sounds once on the root model, chosen by weight: a draw from 0 to the total less one picks the first whose running sum reaches it.</summary>
public class RandomAudioAction : ModelAction
{
    public List<ClipInfo?> clips = new();
    [Serialized] protected internal int mTotal;

    /// <summary>A whole number from 0 to <c>n</c> - 1; tests give their own.</summary>
    public static Func<int, int> gDraw = DefaultDraw;

    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, static () => gDraw = DefaultDraw);

    static int DefaultDraw(int n) => n <= 0 ? 0 : Engine.Random.Range(0, n);

    /// <summary>The entry the last start picked, or -1.</summary>
    public int lastPick { get; private set; } = -1;

    /// <summary>Preparation: the sum of the weights.</summary>
    public void __Init()
    {
        mTotal = 0;
        for (int i = 0; i < clips.Count; i++) mTotal += clips[i]?.rate ?? 0;
    }

    public override void __Adjust() => __Init();

    /// <summary>The entry a draw picks: the first whose running sum reaches it, else the last.</summary>
    public int Pick(int draw)
    {
        int sum = 0;
        for (int i = 0; i < clips.Count; i++)
        {
            sum += clips[i]?.rate ?? 0;
            if (sum >= draw) return i;
        }
        return clips.Count - 1;
    }

    protected override void DoExecute()
    {
        lastPick = -1;
        var m = model;
        if (m == null || clips == null || clips.Count == 0) return;
        int a = mTotal > 0 ? gDraw(mTotal) : 0;
        int i = Pick(a);
        lastPick = i;
        var entry = clips[i];
        if (entry?.clip == null) return;
        (m.root ?? m).PlayAudio(entry.clip, false, entry.volumeScale);
    }
}
