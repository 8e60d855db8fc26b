using System.Numerics;

namespace QelClient;

/// <summary>The fight-input helper: held attack input plays combos, skill input is pushed at once or deferred.</summary>
public interface IFightTestor
{
    AttackInfo[]? attacks { get; }
    bool attacking { get; }
    bool firing { get; }
    bool fighting { get; }
    void SetAttackLinkDelay(float seconds);
    void SetAttackInfo(AttackInfo[]? infos);
    void SetFocusedInfo(string[]? uids, Vector3[]? poses);
    void Attack(bool value);
    ActorCmd? Fire(int fireId, string? action, float time, float defLen);
}
