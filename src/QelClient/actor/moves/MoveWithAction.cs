namespace QelClient;

/// <summary>The base of the walking kinds: the action "move" plays, as a parallel action without end, while they run.</summary>
public class MoveWithAction : BaseMove
{
    public const string moveActionName = "move";

    ActionCmd? mMoveAction;

    public ActionCmd? moveAction => mMoveAction;

    public override void StartMove()
    {
        mMoveAction?.Complete();
        mMoveAction = actor?.PlayAction(moveActionName, -1);
    }

    public override void StopMove()
    {
        var c = mMoveAction;
        mMoveAction = null;
        c?.Complete();
    }
}
