/*
 * Groups operators such as not, or and in, adding no behaviour to LogicCmd.
 */
namespace QelClient.DBVC;

public class BoolCmd : LogicCmd { }
