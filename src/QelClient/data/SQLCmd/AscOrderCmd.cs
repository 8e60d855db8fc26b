/*
 * Adds no members to OrderCmd; its behaviour is inherited and only the type differs.
 */
using System.Text;

namespace QelClient.DBVC;

public class AscOrderCmd : OrderCmd { }
