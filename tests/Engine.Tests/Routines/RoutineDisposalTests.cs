/*
 * Checks that nested routine enumerators are disposed when a routine is stopped, loses its host,
 * fails or stops itself. The enumerators write a tag to a shared log in their finally blocks, so
 * the order and number of entries show the order and number of disposals. The tests start a
 * routine on a Host, step the world, end the routine and compare the log.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Routines;

/// <summary>A routine ended before its time disposes its enumerators innermost first, so their finally blocks run once.</summary>
public class RoutineDisposalTests
{
    sealed class Host : Behaviour
    {
        /// <summary>
        /// Filled only after StartCoroutine returns, so a routine may read it only after its first
        /// yield.
        /// </summary>
        public Coroutine? self;
    }

    /// <summary>
    /// Runs inner first if there is one, then yields forever. It cannot end by itself, so the tag
    /// is logged only when something disposes the enumerator or it fails.
    /// </summary>
    static IEnumerator Layer(List<string> log, string tag, IEnumerator? inner)
    {
        try
        {
            if (inner != null) yield return inner;
            while (true) yield return null;
        }
        finally { log.Add(tag); }
    }

    static IEnumerator Stack(List<string> log) => Layer(log, "outer", Layer(log, "middle", Layer(log, "inner", null)));

    [Theory]
    [InlineData("stop")]
    [InlineData("stop by enumerator")]
    [InlineData("stop all")]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    public void StoppingDisposesTheStackInnermostFirst(string how)
    {
        using var w = new TestWorld();
        var go = new GameObject("host");
        var h = go.AddComponent<Host>();
        var log = new List<string>();
        var root = Stack(log);
        var co = h.StartCoroutine(root);
        // Shows that ordinary running disposes nothing, so entries found later come from the
        // chosen way of stopping.
        w.Step();
        Assert.Empty(log);
        switch (how)
        {
            case "stop": h.StopCoroutine(co); break;
            case "stop by enumerator": h.StopCoroutine(root); break;
            case "stop all": h.StopAllCoroutines(); break;
            case "destroy": EngineObject.DestroyImmediate(go); break;
            case "deactivate": go.SetActive(false); break;
        }
        // The extra frames would expose a late second disposal as a repeated tag.
        w.Step(frames: 3);
        Assert.Equal(new[] { "inner", "middle", "outer" }, log);
    }

    static IEnumerator StopsItself(Host h, List<string> log)
    {
        try
        {
            yield return null;
            // The enumerator is executing at this point, so it runs on to its next yield. That is
            // why "after stop" is logged and "never" is not.
            h.StopCoroutine(h.self);
            log.Add("after stop");
            yield return null;
            log.Add("never");
        }
        finally { log.Add("finally"); }
    }

    [Fact]
    public void ARoutineThatStopsItselfFinishesItsStepThenIsDisposedOnce()
    {
        using var w = new TestWorld();
        var h = new GameObject("host").AddComponent<Host>();
        var log = new List<string>();
        h.self = h.StartCoroutine(StopsItself(h, log));
        w.Step(frames: 3);
        Assert.Equal(new[] { "after stop", "finally" }, log);
    }

    static IEnumerator Throws(List<string> log)
    {
        try
        {
            // Yielding first moves the failure out of StartCoroutine and into a later frame's
            // step.
            yield return null;
            throw new InvalidOperationException("inner fails");
        }
        finally { log.Add("inner"); }
    }

    [Fact]
    public void AFailingInnerStepDisposesTheOuterLayers()
    {
        using var w = new TestWorld();
        var h = new GameObject("host").AddComponent<Host>();
        var log = new List<string>();
        h.StartCoroutine(Layer(log, "outer", Throws(log)));
        w.Step(frames: 2);
        Assert.Equal(new[] { "inner", "outer" }, log);
    }

    [Fact]
    public void ARoutineThatEndsOnItsOwnIsNotDisposedAgain()
    {
        using var w = new TestWorld();
        var h = new GameObject("host").AddComponent<Host>();
        var log = new List<string>();
        IEnumerator Once()
        {
            try { yield return null; }
            finally { log.Add("finally"); }
        }
        var co = h.StartCoroutine(Once());
        w.Step(frames: 2);
        // The routine has already finished, so this stop must change nothing and "finally" stays a
        // single entry.
        h.StopCoroutine(co);
        Assert.Equal(new[] { "finally" }, log);
        Assert.True(co!.finished);
    }
}
