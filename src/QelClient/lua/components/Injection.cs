using Engine;

namespace QelClient;

/// <summary>An authored scene object put into a script table under <see cref="name"/> after every load of the table.</summary>
[Serializable]
public class Injection
{
    public string? name;
    public GameObject? value;
}
