using Engine;

namespace QelClient;

/// <summary>One asset group or raw archive group of the start-up configuration: a name and its file below the resource folders.</summary>
[Serializable]
public class ResGroup
{
    public string name = "";
    public string path = "";

    // The template reader fills saved fields on a fresh object, so it needs a constructor without arguments.
    ResGroup() { }

    public ResGroup(string name, string path)
    {
        this.name = name;
        this.path = path;
    }
}
