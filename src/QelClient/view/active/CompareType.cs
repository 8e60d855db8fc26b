namespace QelClient.DBVC;

/// <summary>How a condition view compares a field with its operand; stored in templates and passed by scripts.</summary>
public enum CompareType
{
    equals = 0,
    notEquals = 1,
    big = 2,
    bigAndEquals = 3,
    small = 4,
    smallAndEquals = 5,
    /// <summary>The negation of the field's boolean; the operand is not used.</summary>
    not = 6,
}
