using System.Numerics;

namespace QelClient;

/// <summary>The action command as the scripts see it: what it plays, on which part, with which focus, and how far it has got.</summary>
public interface IActionCmd : IActorCmd, IActionSource, ICloneable
{
    ActionCmdMode mode { get; }
    bool isMain { get; }
    bool isSub { get; }
    ActionCmd? parentCmd { get; }
    ModelView? model { get; }
    int fireId { get; }
    string? actionName { get; }
    string[]? focusUIDs { get; }
    Vector3[]? focusPoses { get; }
    ActionAsset? actionPrefab { get; }
    ActionAsset? actionInst { get; }
    bool actionLoaded { get; }
    bool canTurn { get; }
    bool canMove { get; }
    bool canAttack { get; }
    bool canFire { get; }
    bool canFight { get; }
    bool isInvincible { get; }
    bool isSelectable { get; }
    bool isDynamicAction { get; }
    float executePercent { get; }
    void SetParams(int fireId, string? actionName, string[]? uids, Vector3[]? poses, ActionAsset? prefab, float time);
    void SetModel(ModelView? model);
}
