/*
 * The fallback UniqueClause uses when a field has no recognised direction word.
 */
namespace QelClient.DBVC;

public class AscUniqueCmd : UniqueCmd { }
