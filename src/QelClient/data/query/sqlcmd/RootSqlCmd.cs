/*
 * Does no work of its own, so Execute just runs its children in order.
 */
namespace QelClient.DBVC;

public class RootSqlCmd : SQLCmd { }
