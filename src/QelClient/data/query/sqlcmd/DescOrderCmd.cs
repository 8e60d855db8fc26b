/*
 * Sets desc at construction, which OrderByCmd passes to its sorter along with the field.
 */
namespace QelClient.DBVC;

public class DescOrderCmd : OrderCmd
{
    public DescOrderCmd() => desc = true;
}
