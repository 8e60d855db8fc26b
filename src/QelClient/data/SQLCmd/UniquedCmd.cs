/*
 * Adds no members to SQLCmd; its behaviour is inherited and only the type differs.
 */
using System.Text;

namespace QelClient.DBVC;

public class UniquedCmd : SQLCmd { }
