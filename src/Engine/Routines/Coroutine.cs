using System.Collections;

namespace Engine;

/// <summary>
/// A running routine. It steps its innermost enumerator; a yielded enumerator nests (and its first step runs at
/// once), a yielded routine is waited for, and the wait objects choose the phase and clock of the next step.
/// </summary>
public sealed class Coroutine
{
    internal enum Wait
    {
        frame,
        scaled,
        real,
        endOfFrame,
        fixedStep,
        routine,
    }

    internal readonly IRoutineOwner? owner;
    internal readonly IEnumerator root;
    readonly List<IEnumerator> mStack = new(2);
    internal Wait wait;
    internal double until;
    internal Coroutine? waitFor;
    internal int resumeFrame;
    public bool finished { get; private set; }
    bool mStepping;

    internal Coroutine(IRoutineOwner? owner, IEnumerator routine)
    {
        this.owner = owner;
        root = routine;
        mStack.Add(routine);
    }

    /// <summary>
    /// Ends the routine. The enumerators still running are disposed innermost first, so their finally blocks run
    /// (a download's request is let go); a routine stopped from inside its own step is disposed once that step returns.
    /// </summary>
    internal void Stop()
    {
        if (finished) return;
        finished = true;
        owner?.ForgetRoutine(this);
        if (!mStepping) DisposeStack();
    }

    void DisposeStack()
    {
        for (int i = mStack.Count - 1; i >= 0; i--)
        {
            if (mStack[i] is not IDisposable d) continue;
            try { d.Dispose(); }
            catch (Exception e) { Log.Exception(e); }
        }
        mStack.Clear();
    }

    /// <summary>Steps until the routine yields a wait or ends.</summary>
    internal void Step()
    {
        while (!finished)
        {
            var top = mStack[^1];
            bool more;
            mStepping = true;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                mStepping = false;
                Log.Exception(e);
                Stop();
                return;
            }
            mStepping = false;
            if (finished)
            {
                // stopped from inside its own step
                DisposeStack();
                return;
            }
            if (!more)
            {
                mStack.RemoveAt(mStack.Count - 1);
                if (mStack.Count == 0) { Stop(); return; }
                continue; // the parent goes on in the same step
            }
            if (Schedule(top.Current)) return;
        }
    }

    /// <summary>Sets up the wait for a yielded value; false when the value nests and stepping goes on now.</summary>
    bool Schedule(object? y)
    {
        waitFor = null;
        switch (y)
        {
            case null:
                wait = Wait.frame;
                resumeFrame = Time.frameCount + 1;
                return true;
            case WaitForSeconds s:
                wait = Wait.scaled;
                until = Time.timeAsDouble + Seconds(s.seconds);
                resumeFrame = Time.frameCount + 1;
                return true;
            case WaitForSecondsRealtime r:
                wait = Wait.real;
                until = Time.realtimeSinceStartupAsDouble + Seconds(r.seconds);
                resumeFrame = Time.frameCount + 1;
                return true;
            case WaitForEndOfFrame:
                wait = Wait.endOfFrame;
                resumeFrame = Routines.gAtEndOfFrame ? Time.frameCount + 1 : Time.frameCount;
                return true;
            case WaitForFixedUpdate:
                wait = Wait.fixedStep;
                until = Time.gFixedStepCount + 1;
                resumeFrame = 0;
                return true;
            case Coroutine other:
                if (other.finished || other == this) goto case null;
                wait = Wait.routine;
                waitFor = other;
                resumeFrame = Time.frameCount + 1;
                return true;
            case IEnumerator nested:
                if (mStack.Count > 64) { Log.Error("Routine nests too deep"); Stop(); return true; }
                mStack.Add(nested);
                return false;
            default:
                goto case null;
        }
    }

    // A wait worked out as not a number (0/0 in a script) would never be over; it waits no time instead.
    static double Seconds(float seconds) => float.IsNaN(seconds) ? 0 : seconds;

    /// <summary>Whether the routine should step in this phase of this frame.</summary>
    internal bool Due(Wait phase)
    {
        if (finished) return false;
        if (Time.frameCount < resumeFrame) return false;
        switch (wait)
        {
            case Wait.frame: return phase == Wait.frame;
            case Wait.scaled: return phase == Wait.frame && Time.timeAsDouble >= until;
            case Wait.real: return phase == Wait.frame && Time.realtimeSinceStartupAsDouble >= until;
            case Wait.endOfFrame: return phase == Wait.endOfFrame;
            case Wait.fixedStep: return phase == Wait.fixedStep && Time.gFixedStepCount >= until;
            case Wait.routine: return phase == Wait.frame && (waitFor == null || waitFor.finished);
        }
        return false;
    }
}
