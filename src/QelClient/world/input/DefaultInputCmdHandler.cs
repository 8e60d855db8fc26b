using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// The handler of the input template: taps on actors select, focus and approach the nearest-kind actor; the other
/// commands go to player control and its fight-input helper.
/// </summary>
public class DefaultInputCmdHandler : Behaviour, IInputCmdHandler
{
    /// <summary>How near the controlled actor walks to a tapped actor.</summary>
    public float stoppingDis = 2f;

    static readonly Comparison<ActorView> gByType = static (a, b) => a.type.CompareTo(b.type);

    public bool onPoint(Vector3 pos, List<GameObject> gos, List<ActorView> avs)
    {
        if (avs == null || avs.Count == 0) return false;
        // Stable, so among actors of one kind the first hit wins, as the physics query ordered them.
        StableSort(avs, gByType);
        var av = avs[0];
        var assist = Core.assist;
        if (assist == null) return true;
        assist.SelectActor(av);
        assist.FocusActor(av);
        assist.MoveTo(av.viewPosition, stoppingDis, true);
        return true;
    }

    static void StableSort(List<ActorView> list, Comparison<ActorView> cmp)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            while (j >= 0 && cmp(list[j], x) > 0)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = x;
        }
    }

    public void onStand() => Core.assist?.Stand();

    public void onMoveDir(Vector3 dir) => Core.assist?.MoveDir(dir, true);

    public ActorCmd? onMoveTo(Vector3 dest, float stoppingDis) => Core.assist?.MoveTo(dest, stoppingDis, true);

    public void onAttack(bool value)
    {
        var ft = Core.assist?.fightTestor;
        if (ft == null) return;
        if (ft.attacks == null)
        {
            var c = Core.assist!.ctrlled;
            // A model not built yet gives no table, so a later press asks again; an empty table is kept.
            var table = c != null && !c.destroyed ? AttackTableOf(c) : null;
            if (table != null) ft.SetAttackInfo(table);
        }
        ft.Attack(value);
    }

    /// <summary>The controlled actor's attack table: one entry per attack action of its root model.</summary>
    protected virtual AttackInfo[]? AttackTableOf(ActorView actor) => actor.rootView?.GetAttackInfos();

    public ActorCmd? onFire(int fireIdx, string? defAction, float defTime) => Core.assist?.fightTestor?.Fire(fireIdx, defAction, defTime, 2f);
}
