namespace QelClient;

/// <summary>One member of a weighted set of requesters.</summary>
public class RequesterRec
{
    public readonly IRequester req;
    public float weight;

    public RequesterRec(IRequester req, float weight)
    {
        this.req = req;
        this.weight = weight;
    }

    public float reallyWeight => req.progress * weight;
}
