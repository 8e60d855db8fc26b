using System.Collections;
using Engine;
using QelClient.DBVC;

namespace QelClient;

/// <summary>
/// The login screen's preview: shows <see cref="target"/> while its condition on bound data holds, and each time the
/// condition turns true lets <see cref="actor"/> play its stand action two frames and 0.1 s of game time later, so
/// the freshly shown models have settled. Only a change of the result does anything.
/// </summary>
public class LoginActorView : MultiMathView
{
    public ActorView? actor;
    public GameObject? target;
    public ActorMode avMode = ActorMode.preview;
    bool mLastValid;
    readonly WaitForSeconds mSettle = new(0.1f);

    /// <summary>How many stand routines have been started; a routine stopped early counts too.</summary>
    public int standRoutines { get; private set; }

    protected override void Awake()
    {
        actor?.SetMode(avMode);
        target?.SetActive(false);
        base.Awake();
    }

    protected override void OnUpdateView()
    {
        bool valid = CheckResult();
        if (valid == mLastValid) return;
        mLastValid = valid;
        target?.SetActive(valid);
        if (!valid) return;
        var a = actor;
        // The actor may have been moved under another layer (the login canvas's) since it was built.
        a?.SetLayer(a.gameObject.layer);
        StopAllCoroutines();
        standRoutines++;
        StartCoroutine(Stand());
    }

    IEnumerator Stand()
    {
        yield return null;
        yield return null;
        yield return mSettle;
        if (actor.IsAlive()) actor!.PlayStandAction();
    }
}
