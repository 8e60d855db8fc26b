namespace QelClient;

/// <summary>Whether a material action undoes its change at its end (<c>both</c>) or leaves it in place.</summary>
public enum ExecuteMode
{
    both = 0,
    enter = 1,
    exit = 2,
}
