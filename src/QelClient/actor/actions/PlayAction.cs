using Engine;

namespace QelClient;

/// <summary>
/// Plays another template on the source actor or on its focus actors for <see cref="newTime"/> seconds. With a
/// duration of its own, its end completes what it started; with none, the started commands run their own course.
/// </summary>
public class PlayAction : BaseAction
{
    public FocusMode focus = FocusMode.self;
    public ActionAsset? newActionAsset;
    public float newTime = 5f;

    [NonSerialized] public readonly List<PlayActionCmd> cmds = new();

    protected override void DoExecute()
    {
        cmds.Clear();
        var src = source;
        if (src == null) return;
        switch (focus)
        {
            case FocusMode.self:
                Play(src.sourceActor);
                break;
            case FocusMode.target:
                Play(src.defFocusActor);
                break;
            default:
                for (int i = 0; i < src.focusActorCount; i++) Play(src.GetFocusActor(i));
                break;
        }
    }

    void Play(ActorView? actor)
    {
        if (actor.OrNull() == null) return;
        var cmd = actor!.PlayActionByPrefab(newActionAsset, newTime);
        if (cmd != null) cmds.Add(cmd);
    }

    protected override void DoUnexecute()
    {
        if (duration > 0)
        {
            for (int i = 0; i < cmds.Count; i++)
            {
                try { cmds[i].Complete(); }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        cmds.Clear();
    }
}
