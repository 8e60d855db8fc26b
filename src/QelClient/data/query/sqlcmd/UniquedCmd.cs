namespace QelClient.DBVC;

public class UniquedCmd : SQLCmd { }
