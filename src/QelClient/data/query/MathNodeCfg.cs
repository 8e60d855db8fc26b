namespace QelClient.DBVC;

/// <summary>One entry of the operator table: its word, its priority (higher binds tighter) and its type.</summary>
public class MathNodeCfg
{
    public enum OperatorType
    {
        value = 0,
        bLeft = 1,
        bRight = 2,
        operatorBegin = 3,
        num = 4,
        compare = 5,
        boolean = 6,
    }

    public readonly string key;
    public readonly int p;
    public readonly OperatorType ot;

    public MathNodeCfg(string key, int p, OperatorType ot)
    {
        this.key = key;
        this.p = p;
        this.ot = ot;
    }

    public bool isNum => ot == OperatorType.num;
    public bool isLogic => ot == OperatorType.compare || ot == OperatorType.boolean;
}
