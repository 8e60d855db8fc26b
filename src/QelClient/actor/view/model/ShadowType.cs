namespace QelClient.Actor.Model;

/// <summary>The shadow kind a model asks for; recorded only.</summary>
public enum ShadowType
{
    nil = 0,
    real = 1,
    circle = 2,
}
