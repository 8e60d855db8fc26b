namespace QelClient;

/// <summary>The scripts' hit callback: the action command whose action hit the actor.</summary>
public delegate void HitCBFun(ActionCmd? cmd);
