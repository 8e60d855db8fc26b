/*
 * Leaves desc at its default of false; OrderByClause falls back to it without a recognised
 * direction.
 */
namespace QelClient.DBVC;

public class AscOrderCmd : OrderCmd { }
