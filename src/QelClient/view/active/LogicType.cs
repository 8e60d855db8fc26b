namespace QelClient.DBVC;

/// <summary>How a condition view combines the tests of its main field and its sub fields.</summary>
public enum LogicType
{
    and = 0,
    or = 1,
}
