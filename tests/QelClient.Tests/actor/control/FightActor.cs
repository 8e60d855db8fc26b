/*
 * Lets control tests run real commands without waiting for them to end. A push on the fight actor
 * is written to pushes as action#fireId/duration, bound to a copy of the template and started at
 * once, and its command is kept in cmds for the test to complete. AssistWorld builds the world,
 * the assist component and the template, then hands the fight actor over as the controlled one.
 */
using System.Globalization;
using System.Numerics;
using Engine;

namespace QelClient.Tests.actor.control;

/// <summary>A controlled actor whose serial pushes are recorded and return running commands on a clock the test sets.</summary>
public class FightActor : TestActor
{
    public ActionWorld? world;
    public GameObject? tpl;
    public readonly List<string> pushes = new();
    public readonly List<PushActionCmd> cmds = new();
    public readonly ActionTimer timer = new();
    public string[]? lastUids;
    public Vector3[]? lastPoses;

    public override PushActionCmd? PushActionEx(int fireId, string? action, float duration, bool imm, string[]? uids, Vector3[]? poses)
    {
        if (string.IsNullOrEmpty(action)) return null;
        pushes.Add(string.Format(CultureInfo.InvariantCulture, "{0}#{1}/{2}", action, fireId, duration));
        lastUids = uids;
        lastPoses = poses;
        var (cmd, inst) = world!.Bound<PushActionCmd>(tpl!, this, duration);
        inst.SetTimer(timer);
        inst.driverMode = ActionDriverMode.serial;
        // Replaces the duration given to Bound: a push of 10 seconds is recorded as 10 but runs
        // until the test completes its command.
        inst.SetDuration(-1);
        inst.Reset();
        inst.Execute();
        cmds.Add(cmd);
        return cmd;
    }
}

/// <summary>The actor world plus player control and a controlled fight actor whose pushes run a channelled template that forbids moving.</summary>
public sealed class AssistWorld : IDisposable
{
    public readonly ActorWorld w = new();
    public readonly AssistImpl assist;
    public readonly FightActor me;

    /// <summary>
    /// The default ~2 sets all mask bits but the one worth 2.
    /// </summary>
    public AssistWorld(int actionMask = ~2)
    {
        assist = w.m.scene.gameObject.AddComponent<AssistImpl>();
        Core.assist = assist;
        var tpl = w.m.Template("channel", a => a.m_viewAbilityMask = actionMask);
        var marker = tpl.AddComponent<DynamicAction>();
        marker.actionName = "m";
        ActionWorld.Add(tpl, "loop", 0, -1, 0, ActionMode.dynamicRunning);
        TemplatePreparation.Run(tpl);
        me = new GameObject("me").AddComponent<FightActor>();
        // World and template must be in place before the first push, which reads both.
        me.world = w.m;
        me.tpl = tpl;
        me._SetUID("me");
        w.actors.SetCtrlledActor(me);
    }

    public FightTestor testor => (FightTestor)assist.fightTestor!;

    public void Dispose() => w.Dispose();
}
