/*
 * Exposes an actor's state through read-only properties and leaves changes to methods. Position,
 * rotation and dir each have a view counterpart, and it is the view pose that a flying or crawling
 * BodyView follows. Turning, direction and distance calls accept a point, an actor or a uid, and
 * the actor and uid may be null. Movement calls hand back a MoveCmd for the move, which for some
 * of them can be null.
 */
using System.Numerics;
using Engine;
using QelClient.DBVC;

namespace QelClient;

/// <summary>An actor as the scripts, their sync handler and the other services see it; the actor view implements it.</summary>
public interface IActorView : ICachedRes
{
    Transform transform { get; }
    bool valid { get; }
    bool isCtrlled { get; }
    bool isSelected { get; }
    /// <summary>
    /// Composite models look up their parts' items here by type and write the embedded-part marker
    /// into the item found, so these entries change during assembly.
    /// </summary>
    ModelViewCfgs viewCfgs { get; }
    string? uid { get; }
    string? guid { get; }
    int containerIdx { get; }
    int cfgId { get; }
    int classifyId { get; }
    float radius { get; }
    float height { get; }
    float weight { get; }
    float scale { get; }
    ActorMode mode { get; }
    bool isSceneActor { get; }
    bool isPreviewActor { get; }
    bool placeInScene { get; }
    int camp { get; }
    int type { get; }
    int lclType { get; }
    int pkType { get; }
    LuaProxy? proxy { get; }
    MoveFun moveFun { get; }
    float moveSpeed { get; }
    float actionSpeed { get; }
    string state { get; }
    bool isIdleState { get; }
    bool isBattleState { get; }
    bool moving { get; }
    bool flying { get; }
    bool acting { get; }
    /// <summary>
    /// The item loaders pass this transform as the parent for the models they request.
    /// </summary>
    Transform trans { get; }
    Vector3 position { get; }
    Quaternion rotation { get; }
    float dir { get; }
    Vector3 viewPosition { get; }
    Quaternion viewRotation { get; }
    float viewDir { get; }
    IActorSyncHandler? syncHandler { get; }
    int logicAbilityMask { get; }
    int viewAbilityMask { get; }
    bool canTurn { get; }
    bool canMove { get; }
    bool canAttack { get; }
    bool canFire { get; }
    bool canFight { get; }
    bool isInvincible { get; }
    bool isSelectable { get; }
    int logicLayer { get; }
    /// <summary>
    /// The root model is put on this layer by ActorViewItemLoaders.UpdateLayer.
    /// </summary>
    int viewLayer { get; }
    bool viewVisible { get; }
    void SetContainerIdx(int value);
    void SetCfgId(int value);
    void SetClassifyId(int value);
    void SetMode(ActorMode value);
    void SetCamp(int value);
    void SetType(int value);
    void SetLclType(int value);
    void SetProxy(LuaProxy? value);
    void SetLayer(int value);
    void ChangeMoveSpeed(float value);
    void ChangeActionSpeed(float value);
    void ChangeLogicAbilityMask(int value);
    /// <summary>
    /// Keep the returned value: PopViewAbilityMask takes that id, not the mask that was pushed.
    /// </summary>
    int PushViewAbilityMask(int value);
    void PopViewAbilityMask(int id);
    void ResetProperties();
    void ResetMaskProperty();
    void ChangeState(string? value);
    void CheckState(float checkInterval);
    void SetSyncHandler(IActorSyncHandler? v, float t);
    void SetSyncTime(float time);
    void Pause();
    void Resume();
    void Born(Vector3 pos, float yaw, string? act, float time);
    void TurnTo(float yaw, bool imm);
    void TurnToDir(Vector3 dir, bool imm);
    void TurnToPos(Vector3 pos, bool imm);
    void TurnToTarget(ActorView? av, bool imm);
    void TurnToTarget(string? uid, bool imm);
    void Stand();
    void SetPosition(Vector3 value);
    void SetPosition(float x, float y, float z);
    /// <summary>
    /// Both limits are squared distances, so 2 and 5 units are passed as 4 and 25.
    /// </summary>
    void AdjustMoveSpeedTimes(Vector3 pos, float sqrMinDis, float sqrMaxDis);
    /// <summary>
    /// Unlike MoveTo and TransTo, this and FlyPath may return null, so check before using the
    /// command.
    /// </summary>
    MoveCmd? MoveDir(Vector3 dir);
    bool CanMoveTo(Vector3 dest);
    MoveCmd MoveTo(Vector3 dest, float stoppingDis);
    MoveCmd MoveTo(float x, float y, float z, float stoppingDis);
    MoveCmd? FlyPath(int idx);
    MoveCmd TransTo(int fireId, Vector3 dest, float time, TransMode transMode);
    MoveCmd TransTo(int fireId, float x, float y, float z, float time, TransMode transMode);
    void Clear();
    float sqrDisToCtrlled { get; }
    /// <summary>
    /// Null is a possible result, so a uid alone does not guarantee an actor.
    /// </summary>
    ActorView? FindNeighbor(string? uid);
    Quaternion DirectionTo(Vector3 pos, bool ignoreY);
    Quaternion DirectionToOther(ActorView? av, bool ignoreY);
    Quaternion DirectionToOther(string? uid, bool ignoreY);
    float DistanceTo(Vector3 pos, bool ignoreY);
    float DistanceToOther(ActorView? av, bool ignoreY);
    float DistanceToOther(string? uid, bool ignoreY);
    /// <summary>
    /// Compare with a squared range: being within 3 units means a result of at most 9.
    /// </summary>
    float SqrDistanceTo(Vector3 pos, bool ignoreY);
    float SqrDistanceToOther(ActorView? av, bool ignoreY);
    float SqrDistanceToOther(string? uid, bool ignoreY);
    bool Arrived(Vector3 dest, float stoppingDis, bool ignoreY);
}
