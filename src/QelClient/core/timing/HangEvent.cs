using Engine;

namespace QelClient;

/// <summary>One delayed action, measured on scaled game time (<see cref="scene"/>) or on real time since start-up.</summary>
public class HangEvent
{
    public bool scene;
    // the timers count in double too: a float start loses the short delays of a game that has run for long
    public double startTime;
    public float time;
    public Action act = gNothing;

    public HangEvent(float time, Action act, bool scene) => Set(time, act, scene);

    internal void Set(float delay, Action action, bool onScene)
    {
        scene = onScene;
        time = delay;
        act = action;
        startTime = Now(onScene);
    }

    static readonly Action gNothing = static () => { };

    /// <summary>Lets go of the action, so a reused event keeps nothing alive.</summary>
    internal void Drop() => act = gNothing;

    /// <summary>The delay has passed; a delay that is not a number counts as none, so its action is not held for ever.</summary>
    public bool valid => !(time > Now(scene) - startTime);

    public void Execute()
    {
        try { act(); }
        catch (Exception e) { Log.Exception(e); }
    }

    static double Now(bool scene) => scene ? Time.timeAsDouble : Time.realtimeSinceStartupAsDouble;
}
