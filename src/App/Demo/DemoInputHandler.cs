using System.Numerics;
using Engine;
using QelClient;

namespace App;

/// <summary>
/// The demo's input-command handler while the walker is no actor under player control: taps and moves send the
/// walker through the navigation mesh, and every command is noted (the last few kept) for the demo's checks.
/// </summary>
public sealed class DemoInputHandler : IInputCmdHandler
{
    public const int keptCommands = 32;

    readonly NavMeshAgent mWalker;
    readonly Queue<string> mCommands = new();

    public DemoInputHandler(NavMeshAgent walker) => mWalker = walker;

    /// <summary>The last commands, oldest first.</summary>
    public IReadOnlyCollection<string> commands => mCommands;

    void Note(string what)
    {
        if (mCommands.Count == keptCommands) mCommands.Dequeue();
        mCommands.Enqueue(what);
    }

    public bool onPoint(Vector3 pos, List<GameObject> gos, List<ActorView> avs)
    {
        Note("point " + avs.Count);
        return false;
    }

    public void onStand()
    {
        Note("stand");
        if (mWalker.isActiveAndEnabled) mWalker.ResetPath();
    }

    public void onMoveDir(Vector3 dir)
    {
        Note("dir");
        if (mWalker.isActiveAndEnabled && dir != Vector3.Zero) mWalker.SetDestination(mWalker.nextPosition + Vector3.Normalize(dir));
    }

    public ActorCmd? onMoveTo(Vector3 dest, float stoppingDis)
    {
        Note("to");
        if (mWalker.isActiveAndEnabled) mWalker.SetDestination(dest);
        return null;
    }

    public void onAttack(bool value) => Note("attack " + value);

    public ActorCmd? onFire(int fireIdx, string? defAction, float defTime)
    {
        Note("fire " + fireIdx);
        return null;
    }
}
