/*
 * Adds no members to UniqueCmd; its behaviour is inherited and only the type differs.
 */
using System.Text;

namespace QelClient.DBVC;

public class AscUniqueCmd : UniqueCmd { }
