/*
 * Groups the arithmetic and bitwise operators; DoExecute still throws until a subclass overrides
 * it.
 */
namespace QelClient.DBVC;

public class NumCmd : MathCmd { }
