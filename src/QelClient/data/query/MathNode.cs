using System.Text;

namespace QelClient.DBVC;

/// <summary>One word of an expression in the doubly linked chain the compiler works on.</summary>
public class MathNode
{
    public readonly string name;
    public readonly MathNodeCfg cfg;
    public MathCmd? cmd;
    public int level;
    public MathNode? prev;
    public MathNode? next;
    internal bool mTag;
    // A bracket's match while every bracket of the chain is matched; lets a scan step over a whole group.
    internal MathNode? mPartner;

    public MathNode(string name, MathNodeCfg cfg)
    {
        this.name = name;
        this.cfg = cfg;
    }

    public bool isValue => cfg.ot == MathNodeCfg.OperatorType.value;
    public bool isOperator => cfg.ot > MathNodeCfg.OperatorType.operatorBegin;
    public bool isBracket => cfg.ot == MathNodeCfg.OperatorType.bLeft || cfg.ot == MathNodeCfg.OperatorType.bRight;
    bool isLeft => cfg.ot == MathNodeCfg.OperatorType.bLeft;
    bool isRight => cfg.ot == MathNodeCfg.OperatorType.bRight;

    public void InsertPrev(MathNode node)
    {
        DeleteFromChain(node);
        node.prev = prev;
        node.next = this;
        if (prev != null) prev.next = node;
        prev = node;
    }

    public void InsertNext(MathNode node)
    {
        DeleteFromChain(node);
        node.next = next;
        node.prev = this;
        if (next != null) next.prev = node;
        next = node;
    }

    static void DeleteFromChain(MathNode node)
    {
        if (node.prev != null) node.prev.next = node.next;
        if (node.next != null) node.next.prev = node.prev;
        node.prev = node.next = null;
    }

    /// <summary>
    /// Encloses this operator with its operands: "(" before the start of the left operand, ")" after the
    /// end of the right one; a scan that runs off the chain inserts nothing on its side.
    /// </summary>
    public void AddBracket()
    {
        bool matched = false;
        AddBracket(ref matched);
    }

    /// <summary>
    /// The same, given whether every bracket of the chain is matched to its partner. While so, a scan that meets a
    /// group at depth 0 goes straight to the group's other end, where the step-by-step scan would stop too, and a
    /// pair enclosing a balanced stretch keeps the chain matched. Anything else (a scan through an unmatched bracket
    /// or off the chain) ends the matching, and the scans go step by step from then on.
    /// </summary>
    internal void AddBracket(ref bool matched)
    {
        var start = FindOperandEnd(true, matched, out bool leftPlain);
        MathNode? open = null, close = null;
        if (start != null)
        {
            open = MathFactory.CreateBracket(true);
            start.InsertPrev(open);
        }
        var end = FindOperandEnd(false, matched, out bool rightPlain);
        if (end != null)
        {
            close = MathFactory.CreateBracket(false);
            end.InsertNext(close);
        }
        if (!matched) return;
        if (open == null || close == null || !leftPlain || !rightPlain)
        {
            matched = false;
            return;
        }
        open.mPartner = close;
        close.mPartner = open;
    }

    // plain: the operand was found without passing an unmatched bracket (the scan never went below depth 0)
    MathNode? FindOperandEnd(bool left, bool matched, out bool plain)
    {
        plain = true;
        int d = 0;
        for (var n = left ? prev : next; n != null; n = left ? n.prev : n.next)
        {
            bool opening = left ? n.isLeft : n.isRight;
            bool closing = left ? n.isRight : n.isLeft;
            if (n.isValue && d == 0) return n;
            if (closing)
            {
                if (d == 0 && matched && n.mPartner != null) return n.mPartner;
                d++;
                continue;
            }
            if (opening)
            {
                if (d == 1) return n;
                d--;
                if (d < 0) plain = false;
                continue;
            }
            if (n.isOperator && d == 0) return left ? n.next : n.prev;
        }
        return null;
    }

    /// <summary>The bracket depth: the "(" before this node minus the ")" before it.</summary>
    public void CountBracket()
    {
        int d = 0;
        for (var n = prev; n != null; n = n.prev)
        {
            if (n.isLeft) d++;
            else if (n.isRight) d--;
        }
        level = d;
    }

    /// <summary>The operator's command, with the values right before and after it as operands.</summary>
    public void CreateCmd()
    {
        cmd = SQLCmdFactory.CreateMathCmd(name, cfg) ?? throw new SQLException("Where clause error!");
        if (prev != null && prev.isValue) cmd.AddParam(prev.name);
        if (next != null && next.isValue) cmd.AddParam(next.name);
    }

    /// <summary>Links the operators below this one by their levels, within the limits.</summary>
    public void GenerateCmdTree(SQLParser parser) => GenerateCmdTreeInner(parser, null, null);

    void GenerateCmdTreeInner(SQLParser parser, MathNode? l, MathNode? r)
    {
        cmd!.parser = parser;
        mTag = true;
        var left = FindNode(true, l);
        if (left != null)
        {
            left.mTag = true;
            cmd.SetLeftCmd(left.cmd);
            left.GenerateCmdTreeInner(parser, l, this);
        }
        var right = FindNode(false, r);
        if (right != null)
        {
            right.mTag = true;
            cmd.SetRightCmd(right.cmd);
            right.GenerateCmdTreeInner(parser, this, r);
        }
    }

    /// <summary>The untaken operator deeper than this one with the lowest level on one side; the nearest among equals.</summary>
    MathNode? FindNode(bool left, MathNode? limit)
    {
        MathNode? best = null;
        for (var n = left ? prev : next; n != null && n != limit; n = left ? n.prev : n.next)
        {
            if (!n.isOperator || n.mTag || n.level <= level) continue;
            // one level deeper is the lowest there can be, and the first met is the nearest
            if (n.level == level + 1) return n;
            if (best == null || n.level < best.level) best = n;
        }
        return best;
    }

    public MathNode GotoHead()
    {
        var n = this;
        while (n.prev != null) n = n.prev;
        return n;
    }

    public MathNode GotoTail()
    {
        var n = this;
        while (n.next != null) n = n.next;
        return n;
    }

    public override string ToString() => isValue ? name : new string(' ', 4 * Math.Max(level, 0)) + name + " " + level;

    public string ToCmdTreeString()
    {
        var sb = new StringBuilder();
        for (var n = GotoHead(); n != null; n = n.next)
        {
            if (n.isBracket) continue;
            if (sb.Length > 0) sb.Append("\r\n");
            sb.Append(n);
        }
        return sb.ToString();
    }

    public string ToExpr()
    {
        var sb = new StringBuilder();
        for (var n = GotoHead(); n != null; n = n.next)
            sb.Append(n.isOperator ? " " + n.name + " " : n.name);
        return sb.ToString();
    }
}
