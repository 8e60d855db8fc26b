using Engine;
using QelClient.Actor.Particle;

namespace QelClient;

/// <summary>
/// The markers an actor keeps itself (the controlled-actor action, the selection action or, on a hidden actor, the
/// selection particle), the scripts' hit callback and the running-action queries. A selection particle arrives from
/// the pool later: only the latest request's is kept, and only while the actor is still selected.
/// </summary>
public partial class ActorView
{
    [NonSerialized] ActionCmd? mCtrlledCmd;
    [NonSerialized] ActionCmd? mSelectCmd;
    [NonSerialized] ParticleView? mSelectParticleView;
    [NonSerialized] HitCBFun? mHitedCB;
    [NonSerialized] int mSelectRequest;
    // The markers' last commands, ended: played again once they have let go of their instances.
    [NonSerialized] ActionCmd? mSpareCtrlledCmd, mSpareSelectCmd;

    /// <summary>The held controlled marker's command, if any.</summary>
    public ActionCmd? ctrlledCmd => mCtrlledCmd;
    /// <summary>The held selection action's command, if any.</summary>
    public ActionCmd? selectCmd => mSelectCmd;
    /// <summary>The held selection particle of a hidden actor, if any.</summary>
    public ParticleView? selectParticleView => mSelectParticleView;

    public virtual void SetCtrlled(bool value)
    {
        if (value == mIsCtrlled) return;
        if (mIsCtrlled && mCtrlledCmd != null)
        {
            mCtrlledCmd.Complete();
            mSpareCtrlledCmd = mCtrlledCmd;
            mCtrlledCmd = null;
        }
        mIsCtrlled = value;
        if (mIsCtrlled) mCtrlledCmd = PlayMarker(mSpareCtrlledCmd, Core.artResSettings?.ctrlledAct ?? "buff_ctrlled");
        SetAnimAllways(mIsCtrlled);
    }

    public virtual void SetSelected(bool value)
    {
        if (value == mIsSelected) return;
        mIsSelected = value;
        RedoSelection();
    }

    public void SetPKType(int value)
    {
        if (value == mPkType) return;
        mPkType = value;
        RedoSelection();
    }

    /// <summary>Drops the held selection marker and, for a selected actor, makes the one its visibility calls for.</summary>
    protected virtual void RedoSelection()
    {
        // The last command is kept aside: once it has let go of its instance the next marker reuses it.
        if (mSelectCmd != null)
        {
            mSelectCmd.Complete();
            mSpareSelectCmd = mSelectCmd;
            mSelectCmd = null;
        }
        if (mSelectParticleView.OrNull() != null) mSelectParticleView!.Recycle();
        mSelectParticleView = null;
        int request = ++mSelectRequest;
        if (!mIsSelected) return;
        var art = Core.artResSettings;
        if (viewVisible)
        {
            mSelectCmd = PlayMarker(mSpareSelectCmd, SelectActName(art?.selectedAct ?? "buff_selection", mPkType));
            return;
        }
        string pk = mPkType.ToString(System.Globalization.CultureInfo.InvariantCulture);
        AskSelectParticle((art?.selectedParticle ?? "ArtRes/Prefab/Effect/Actor/xuanzhong0") + pk, request);
    }

    // Apart from the redo, so the captured request costs nothing when no particle is asked for.
    void AskSelectParticle(string path, int request) =>
        Core.pool?.CheckOutByPath<ParticleView>(path, root, p => SelectParticleArrived(p, request));

    /// <summary>
    /// Plays a marker for as long as the actor keeps it. The actor's own finished marker command is played again when
    /// it holds no instance and no sub-commands any more: nobody else sees it, and the player cycles targets often.
    /// </summary>
    PlayActionCmd? PlayMarker(ActionCmd? old, string name)
    {
        if (old is not PlayActionCmd cmd || !cmd.finished || cmd.actionInst != null || cmd.subCmdCount != 0 || cmd.actor != this)
            return PlayAction(name, -1);
        if (ReferenceEquals(old, mSpareCtrlledCmd)) mSpareCtrlledCmd = null;
        if (ReferenceEquals(old, mSpareSelectCmd)) mSpareSelectCmd = null;
        cmd._ResetToIdle();
        cmd.SetParams(0, name, null, null, null, -1);
        HandPlay(cmd);
        return cmd;
    }

    // Selection moves every time the player cycles targets: the name of one prefix and PK type is made once.
    [NonSerialized] string? mSelectPrefix;
    [NonSerialized] int mSelectPk;
    [NonSerialized] string? mSelectName;

    string SelectActName(string prefix, int pk)
    {
        if (mSelectName != null && pk == mSelectPk && ReferenceEquals(prefix, mSelectPrefix)) return mSelectName;
        mSelectPrefix = prefix;
        mSelectPk = pk;
        mSelectName = prefix + "_" + pk.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return mSelectName;
    }

    void SelectParticleArrived(ParticleView? p, int request)
    {
        if (p.OrNull() == null) return;
        // A particle of an older request, or one that comes after the actor lost its selection, goes straight back.
        if (destroyed || !mIsSelected || request != mSelectRequest || mSelectParticleView.OrNull() != null)
        {
            p!.Recycle();
            return;
        }
        mSelectParticleView = p;
        p!.SetLayer(gameObject.layer + 1);
    }

    /// <summary>Check-in: the held markers are dropped without completing them; a held particle goes back to its pool.</summary>
    protected void DropMarkers()
    {
        mCtrlledCmd = null;
        mSelectCmd = null;
        mSpareCtrlledCmd = null;
        mSpareSelectCmd = null;
        if (mSelectParticleView.OrNull() != null) mSelectParticleView!.Recycle();
        mSelectParticleView = null;
        mSelectRequest++;
        mHitedCB = null;
    }

    /// <summary>A push at one focus actor and one focus point.</summary>
    public virtual PushActionCmd? PushActionBySingle(int fireID, string? act, float time, bool imm, string? focusUID, System.Numerics.Vector3 focusPos) =>
        PushAction(fireID, act, time, imm, new[] { focusUID ?? "" }, new[] { focusPos });

    /// <summary>A push at one focus actor and no point.</summary>
    public virtual PushActionCmd? PushActionByUID(int fireId, string? act, float time, bool imm, string? focusUID) =>
        PushAction(fireId, act, time, imm, new[] { focusUID ?? "" }, null);

    /// <summary>A push at one focus point and no actor.</summary>
    public virtual PushActionCmd? PushActionByPos(int fireId, string? act, float time, bool imm, System.Numerics.Vector3 focusPos) =>
        PushAction(fireId, act, time, imm, null, new[] { focusPos });

    public void SetHitedCB(HitCBFun? value) => mHitedCB = value;

    /// <summary>Tells the scripts the actor was hit by the action of <paramref name="cmd"/>; nothing without their callback.</summary>
    public virtual void Hited(ActionCmd? cmd)
    {
        var cb = mHitedCB;
        if (cb == null) return;
        try { cb(cmd); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>The running instances of that name, over every model part.</summary>
    public virtual ActionAsset[] GetRunningActions(string? name) =>
        actionDriver == null || string.IsNullOrEmpty(name) ? Array.Empty<ActionAsset>() : actionDriver.GetRunningActions(name);

    public virtual void ClearActions() => actionDriver?.ClearActions();

    /// <summary>
    /// Tries a clip on the actor through the settings' temporary action: the template's clip is set to
    /// <paramref name="anim"/> (the template itself changes) and it replaces the serial action at once for 20 s,
    /// hidden or not, so an animator can see a clip without authoring an action for it.
    /// </summary>
    public void PlayTempAction(string? anim)
    {
        var template = Core.systemSettings?.editorTempAction.OrNull()?.GetComponent<ActionAsset>();
        if (template == null)
        {
            Log.Error("Can't find temp action!");
            return;
        }
        var animAction = template.GetComponentInChildren<Actor.Model.AnimAction>(true);
        if (animAction != null) animAction.clipName = anim ?? "";
        var cmd = ActorCmdFactory.CreatePushActionCmd(this);
        cmd.SetParams(0, "__TempAction", null, null, template, 20);
        cmd.imm = true;
        HandPush(cmd);
    }
}
