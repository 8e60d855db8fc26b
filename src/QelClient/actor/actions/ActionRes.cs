namespace QelClient;

/// <summary>A named action instance kept as one disposable record; the action driver itself never makes one.</summary>
public class ActionRes : DisposablClass
{
    public string? name;
    public ActionAsset? actInst;

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            name = null;
            actInst = null;
        }
        base.Dispose(disposing);
    }
}
