/*
 * Supplies the fakes and the world for tests of the AI host. FakeStrategy passes its list to the
 * host on each think, and FakeScheme counts its calls and writes them as 'name:call' into a list.
 * AiWorld owns that list and gives it to each scheme it makes, so the order of calls across
 * schemes can be read from one place.
 */
using System.Collections;
using Engine;
using QelClient.AI;

namespace QelClient.Tests.actor.ai;

/// <summary>A scheme whose routine runs a given number of frames (or until stopped) and records every call.</summary>
public sealed class FakeScheme : CompositeMind, IScheme
{
    readonly List<string> mRec;
    public float weight { get; set; }
    public bool exclusive { get; set; }
    public bool running { get; set; }
    public bool strategy { get; set; }
    /// <summary>
    /// Far more than the tests step through, so a scheme normally ends by being broken unless a
    /// test lowers this.
    /// </summary>
    public int frames = 1000;
    public bool throwInRoutine;
    public int thinks, disposes, breaks, inits, performs;

    public FakeScheme(string name, float weight, List<string> rec)
    {
        this.name = name;
        this.weight = weight;
        mRec = rec;
    }

    public override void Init(IAI? value)
    {
        inits++;
        mRec.Add(name + ":init");
        base.Init(value);
    }

    protected override void DoThink() => thinks++;

    public void AddExecutor(ISchemeExecutor? executor) => AddMind(executor);

    public IEnumerator? Perform()
    {
        performs++;
        mRec.Add(name + ":perform");
        // An iterator body does not start until its first MoveNext, so running is still unset when
        // Perform returns.
        return Routine();
    }

    IEnumerator Routine()
    {
        running = true;
        // With frames at 2 the routine yields twice, and the third move ends it.
        for (int i = 0; i < frames && running; i++)
        {
            if (throwInRoutine) throw new InvalidOperationException("scheme broke");
            yield return null;
        }
        running = false;
    }

    public void BreakPerform()
    {
        breaks++;
        // This only lowers the flag; a routine that is moved again leaves its loop then.
        running = false;
        mRec.Add(name + ":break");
    }

    public void Dispose()
    {
        disposes++;
        mRec.Add(name + ":dispose");
    }
}

/// <summary>A strategy that recommends the schemes it is given every time it thinks.</summary>
public sealed class FakeStrategy : CompositeMind, IStrategy
{
    public readonly List<IScheme> recommends = new();
    public int thinks;

    protected override void DoThink()
    {
        thinks++;
        for (int i = 0; i < recommends.Count; i++) Recommend(recommends[i]);
    }

    /// <summary>
    /// Without a host the recommendation is dropped silently.
    /// </summary>
    public void Recommend(IScheme? scheme) => ai?.CollectScheme(scheme);
}

/// <summary>A fresh engine on a manual clock with one AI host on its own object.</summary>
public sealed class AiWorld : TestKit.WorldFixtureBase
{
    public readonly List<string> rec = new();
    public readonly ActorAI ai;

    public AiWorld(bool withTarget = true)
    {
        ai = new GameObject("ai").AddComponent<ActorAI>();
        if (withTarget) ai.SetTarget(new GameObject("target").AddComponent<TestActor>());
    }

    public FakeScheme Scheme(string name, float weight) => new(name, weight, rec);

    public FakeStrategy Strategy(params IScheme[] schemes)
    {
        var s = new FakeStrategy();
        s.recommends.AddRange(schemes);
        ai.AddStrategy(s);
        // Returned so that a test can change recommends later; the next think reads the list
        // afresh.
        return s;
    }
}
