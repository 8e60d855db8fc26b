/*
 * Offers the choice between two logical connectives.
 */
namespace QelClient.DBVC;

/// <summary>
/// A field left unset reads as "and", the zero member.
/// </summary>
public enum Logic
{
    and = 0,
    or = 1,
}
