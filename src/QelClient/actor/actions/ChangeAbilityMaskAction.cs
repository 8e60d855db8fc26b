using Engine;

namespace QelClient;

/// <summary>Restricts the source actor's view abilities to <see cref="m_viewAbilityMask"/> for the length of the action.</summary>
public class ChangeAbilityMaskAction : BaseAction
{
    /// <summary>The abilities left; -1 keeps every one.</summary>
    public int m_viewAbilityMask = -1;

    int mId;
    bool mPushed;
    ActorView? mActor;

    public int pushedId => mId;

    protected override void DoExecute()
    {
        var a = source?.sourceActor;
        if (a.OrNull() == null) return;
        mActor = a;
        mId = a!.PushViewAbilityMask(m_viewAbilityMask);
        mPushed = true;
    }

    protected override void DoUnexecute()
    {
        if (mPushed && mActor.OrNull() != null) mActor!.PopViewAbilityMask(mId);
        mPushed = false;
        mId = 0;
        mActor = null;
    }
}
