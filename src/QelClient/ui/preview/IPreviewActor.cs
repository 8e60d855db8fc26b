using Engine;

namespace QelClient.UI;

/// <summary>
/// What the in-UI actor preview asks of its actor. The actor lives in the actor layer above the UI, which implements
/// this on its actor view; preview handlers get the actor itself.
/// </summary>
public interface IPreviewActor
{
    Transform trans { get; }
    /// <summary>True while the actor's models are still loading.</summary>
    bool loading { get; }
    /// <summary>The root body's preview settings, or null without a root body.</summary>
    IPreviewBody? previewBody { get; }
    void SetPreviewMode();
    void TurnTo(float yaw, bool imm);
    void SetAnimAllways(bool value);
    void SetShowBorn(bool value);
    /// <summary>Queues the named action at once (fire id 0, no time limit, no focus); its command, or null.</summary>
    IDragProtection? PushPreviewAction(string? actionName);
    /// <summary>Changes the view item "body" to the model at <paramref name="path"/>.</summary>
    void ChangeBody(string path, int effectLevel);
    /// <summary>Rebuilds the actor's models; <paramref name="updated"/> runs once they are loaded.</summary>
    void RefreshActor(Action? updated);
}
