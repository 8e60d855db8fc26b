namespace QelClient;

/// <summary>Standing still: the agent stops, and a scene actor knocked off the mesh is put back on the ground every frame. It never ends by itself.</summary>
public class Stand : BaseMove
{
    protected override void DoExecute()
    {
        Update();
        StopAgent();
    }

    protected override void DoUnexecute() { }

    public override void Update()
    {
        var a = actor;
        if (a != null && !a.isPreviewActor) AdjustNavAgent();
    }
}
