using QelClient.DBVC;

namespace QelClient;

/// <summary>A command raised by number, with the data record of the control that raised it (or null).</summary>
public delegate void ExecuteCmdFun(int id, DataBase? dbSrc);
