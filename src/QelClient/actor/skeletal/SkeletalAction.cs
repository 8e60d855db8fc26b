using Engine;

namespace QelClient.Skeletal;

/// <summary>
/// One named action of a <see cref="SkeletalActor"/>: a timeline of the item components on its own object, each
/// starting at its time and lasting its duration on real time. It completes in the first pass that finds no enabled
/// item waiting or running, that is one frame after its last item ended.
/// </summary>
public class SkeletalAction : Behaviour
{
    public SkeletalActor? actor;
    public SkeletalActionItem[]? items;
    public SkeletalActionState state = SkeletalActionState.idle;
    float mBeginTime;

    /// <summary>Real seconds since the action last started.</summary>
    public float elapse => Time.realtimeSinceStartup - mBeginTime;

    /// <summary>The template set-up: collects the items on this object and gives each the action and the actor.</summary>
    public void __Init(SkeletalActor owner)
    {
        actor = owner;
        items = GetComponents<SkeletalActionItem>();
        foreach (var item in items)
        {
            item.action = this;
            item.actor = owner;
        }
    }

    public void Execute()
    {
        if (state == SkeletalActionState.running) return;
        state = SkeletalActionState.running;
        mBeginTime = Time.realtimeSinceStartup;
        var list = items;
        if (list == null) return;
        for (int i = 0; i < list.Length; i++) list[i]?.Reset();
    }

    /// <summary>One frame of the timeline: runs, ends and starts items by their times, and ends the action when none is live.</summary>
    public void UpdateAction()
    {
        float t = elapse;
        bool live = false;
        var list = items;
        if (list != null)
        {
            for (int i = 0; i < list.Length; i++)
            {
                var item = list[i];
                if (item == null || !item.enabled) continue;
                switch (item.state)
                {
                    case SkeletalActionItemState.running:
                        try { item.UpdateFrame(); }
                        catch (Exception e) { Log.Exception(e); }
                        if (item.duration >= 0 && item.elapse >= item.duration) item.Unexecute();
                        live = true;
                        break;
                    case SkeletalActionItemState.idle:
                        if (t >= item.time) item.Execute();
                        live = true;
                        break;
                }
            }
        }
        if (!live) Unexecute();
    }

    public void Unexecute()
    {
        if (state != SkeletalActionState.running) return;
        var list = items;
        if (list != null)
            for (int i = 0; i < list.Length; i++) list[i]?.Unexecute();
        state = SkeletalActionState.complete;
    }
}
