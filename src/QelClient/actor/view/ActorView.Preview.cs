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

    // Models are made at once today, so a preview actor is never caught loading.
    bool IPreviewActor.loading => false;

    IPreviewBody? IPreviewActor.previewBody => rootBody as IPreviewBody;

    void IPreviewActor.SetPreviewMode() => SetMode(ActorMode.preview);

    void IPreviewActor.SetAnimAllways(bool value) => mAnimAllways = value;

    void IPreviewActor.SetShowBorn(bool value) => mShowBorn = value;

    IDragProtection? IPreviewActor.PushPreviewAction(string? actionName) => PushAction(0, actionName, -1, true, null, null);

    void IPreviewActor.ChangeBody(string path, int effectLevel) => mPreviewBodyPath = path;

    void IPreviewActor.RefreshActor(Action? updated)
    {
        if (updated == null) return;
        try { updated(); }
        catch (Exception e) { Engine.Log.Exception(e); }
    }
}
