namespace QelClient;

/// <summary>A template a model loads on demand: the key (the file name of the path, set by preparation) and its resource path.</summary>
[Serializable]
public class ActionAssetPathItem
{
    public string name = "";
    public string path = "";
}
