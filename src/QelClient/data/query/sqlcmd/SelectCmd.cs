namespace QelClient.DBVC;

public class SelectCmd : SQLCmd
{
    public override void DoExecute() { }
}
