using System.Numerics;

namespace QelClient;

/// <summary>
/// The scripts' receiver of what the controlled actor does, so the game logic can tell the server: the moves it starts
/// and the fires it pushes. Positions are world positions, directions yaws in degrees.
/// </summary>
public interface IActorSyncHandler
{
    void Stand(IActorView actor, Vector3 dest, float dir);
    void Move(IActorView actor, Vector3 src, Vector3 dest, float dir);
    void Trans(IActorView actor, Vector3 src, Vector3 dest, float dir, int fireId, float time);
    void FlyPath(IActorView actor, Vector3 src, Vector3 dest, int index);
    void Fire(IActorView actor, int fireId, Vector3 pos, string targetUId, Vector3 targetPos, ActionCmd cmd);
    void BreakFire(IActorView actor, int fireId);
}
