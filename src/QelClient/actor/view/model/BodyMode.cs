namespace QelClient.Actor.Model;

/// <summary>How a body is placed each late pass: not at all, pitched along the ground, or trailing its actor.</summary>
public enum BodyMode
{
    normal = 0,
    crawl = 1,
    fly = 2,
}
