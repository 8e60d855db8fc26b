using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// The source of a run as its timed actions see it: the actor and model part it runs on and the focus. The action
/// command is the only implementation; without focus it answers with defaults (none, 3 units ahead, the default radius).
/// </summary>
public interface IActionSource
{
    bool isCtrlled { get; }
    bool isSelected { get; }
    Transform? transform { get; }
    GameObject? gameObject { get; }
    ActorView? sourceActor { get; }
    ModelView? sourceModel { get; }
    int focusActorCount { get; }
    int focusPosCount { get; }
    ActorView? defFocusActor { get; }
    Vector3 defFocusPos { get; }
    float sourceRadius { get; }
    float defFocusRadius { get; }
    ActorView? GetFocusActor(int index);
    Vector3 GetFocusPos(int index);
}
