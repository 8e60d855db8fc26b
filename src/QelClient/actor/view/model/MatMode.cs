namespace QelClient.Actor.Model;

/// <summary>Which base materials a renderer shows: the template's shared ones or the model's own copies.</summary>
public enum MatMode
{
    shared = 0,
    inst = 1,
}
