using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>The input service (<see cref="Core.input"/>): its sources, hot keys and the handler every source sends to.</summary>
public interface InputInterface
{
    bool enabled { get; }
    /// <summary>Enables or disables the service and every source.</summary>
    void SetEnabled(bool v);
    /// <summary>A hot key running <paramref name="act"/>; only while a keyboard source exists and is enabled.</summary>
    void RegisterHotKey(int cfgId, KeyCode[]? kcs, Action? act);
    /// <summary>A hot key firing <paramref name="fireName"/> with index <paramref name="fireIdx"/>; only while a keyboard source exists and is enabled.</summary>
    void RegisterHotKeyFire(int fireIdx, KeyCode[]? kcs, string? fireName);
    void ClearHotKey();
    void Stand();
    /// <summary>Dropped while the service is disabled.</summary>
    void MoveDir(Vector3 dir);
    /// <summary>Null while the service is disabled or without a handler.</summary>
    ActorCmd? MoveTo(Vector3 dest, float stoppingDis);
    void Attack(bool value);
    ActorCmd? Fire(int fireIdx, string? defAction, float defTime);
    void SetInputCmdHandler(IInputCmdHandler? handler);
}
