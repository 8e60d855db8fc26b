/*
 * Differs from UniqueCmd only in setting desc at construction.
 */
namespace QelClient.DBVC;

public class DescUniqueCmd : UniqueCmd
{
    public DescUniqueCmd() => desc = true;
}
