/*
 * Parent of CompareCmd and BoolCmd; run directly, it throws through MathCmd's DoExecute.
 */
namespace QelClient.DBVC;

public class LogicCmd : MathCmd { }
