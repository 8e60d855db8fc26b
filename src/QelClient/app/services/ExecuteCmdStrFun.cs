using QelClient.DBVC;

namespace QelClient;

/// <summary>A command raised by text, with the data record of the control that raised it (or null).</summary>
public delegate void ExecuteCmdStrFun(string str, DataBase? dbSrc);
