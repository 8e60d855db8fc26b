using Engine;

namespace QelClient;

/// <summary>
/// Walking along a direction. The actor view reuses one command object, so each frame reads its direction again; a new
/// request only changes the direction. It never ends by itself.
/// </summary>
public class MoveDir : MoveWithAction
{
    MoveDirCmd? mMoveDirCmd;

    protected override void DoExecute()
    {
        mMoveDirCmd = cmd as MoveDirCmd;
        if (mMoveDirCmd != null) actor?.TurnToDir(mMoveDirCmd.dir, false);
        StartMove();
    }

    public override void Update()
    {
        var c = mMoveDirCmd;
        var a = actor;
        if (c == null || a == null) return;
        a.TurnToDir(c.dir, false);
        MoveMotion(c.dir * (walkSpeed * Time.deltaTime));
    }

    protected override void DoUnexecute() => StopMove();
}
