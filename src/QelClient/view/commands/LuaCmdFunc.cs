namespace QelClient.DBVC;

/// <summary>A script command function: called with the command's script table and the notification that names it.</summary>
public delegate void LuaCmdFunc(object table, Notification notification);
