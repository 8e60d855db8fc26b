using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// Where the input sources send their commands: the default handler maps them onto player control, the scripts may
/// install their own, or none (commands are then dropped).
/// </summary>
public interface IInputCmdHandler
{
    /// <summary>The player tapped <paramref name="pos"/>: <paramref name="gos"/> lay under the pointer, <paramref name="avs"/> are the selectable actors among them. True when handled; false lets the source walk to the point.</summary>
    bool onPoint(Vector3 pos, List<GameObject> gos, List<ActorView> avs);
    void onStand();
    void onMoveDir(Vector3 dir);
    ActorCmd? onMoveTo(Vector3 dest, float stoppingDis);
    void onAttack(bool value);
    ActorCmd? onFire(int fireIdx, string? defAction, float defTime);
}
