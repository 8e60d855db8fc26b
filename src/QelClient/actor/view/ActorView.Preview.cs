using QelClient.UI;

namespace QelClient;

/// <summary>The actor view as an in-UI preview sees it.</summary>
public partial class ActorView : IPreviewActor
{
    bool mAnimAllways;
    bool mShowBorn;
    string? mPreviewBodyPath;

    /// <summary>Animate even when culled, as a figure in a window must.</summary>
    public bool animAllways => mAnimAllways;
    public bool showBorn => mShowBorn;
    /// <summary>The body path the last preview dressing asked for.</summary>
    public string? previewBodyPath => mPreviewBodyPath;

    Engine.Transform IPreviewActor.trans => trans;

    bool IPreviewActor.loading => loading;

    IPreviewBody? IPreviewActor.previewBody => rootBody as IPreviewBody;

    void IPreviewActor.SetPreviewMode() => SetMode(ActorMode.preview);

    void IPreviewActor.SetAnimAllways(bool value) => SetAnimAllways(value);

    void IPreviewActor.SetShowBorn(bool value) => SetShowBorn(value);

    IDragProtection? IPreviewActor.PushPreviewAction(string? actionName) => PushAction(0, actionName, -1, true, null, null);

    void IPreviewActor.ChangeBody(string path, int effectLevel)
    {
        mPreviewBodyPath = path;
        ChangeBody(path, effectLevel);
    }

    /// <summary>An actor in use reports once its models are assembled; one that is not has nothing to wait for.</summary>
    void IPreviewActor.RefreshActor(Action? updated)
    {
        if (valid)
        {
            RefreshActor(updated, null);
            return;
        }
        if (updated == null) return;
        try { updated(); }
        catch (Exception e) { Engine.Log.Exception(e); }
    }
}
