using System.Collections;
using Engine;

namespace QelClient.Tests.world.story;

/// <summary>Runs a service's routine as a script would and notes when it has ended.</summary>
sealed class RoutineRunner : Behaviour
{
    public bool done;

    public void Run(IEnumerator routine) => StartCoroutine(Wrap(routine));

    IEnumerator Wrap(IEnumerator routine)
    {
        yield return routine;
        done = true;
    }
}
