namespace QelClient.Actor.Model;

/// <summary>How the clip an animation action plays wraps, as far as its blend points care.</summary>
public enum AnimWrapMode
{
    nil = 0,
    once = 1,
    loop = 2,
    clampForever = 3,
}
