namespace QelClient.DBVC;

/// <summary>The form of a comparison's operand: a literal text, a field of the current record, or a global node.</summary>
public enum MathValueMode
{
    value = 0,
    field = 1,
    global = 2,
}
