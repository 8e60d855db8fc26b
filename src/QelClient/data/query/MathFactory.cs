namespace QelClient.DBVC;

/// <summary>
/// Compiles the words of a where clause: the operators are bracketed explicitly from the tightest
/// priority down, each gets the bracket depth it stands at, and the commands are linked into a tree
/// by those depths. Words next to an operator become its operands.
/// </summary>
public class MathFactory
{
    static readonly MathNodeCfg gVNodeCfg = new("v", 0, MathNodeCfg.OperatorType.value);

    static readonly MathNodeCfg[] gMathNodeCfg =
    {
        new("or", 200, MathNodeCfg.OperatorType.boolean),
        new("and", 210, MathNodeCfg.OperatorType.boolean),
        new("not", 220, MathNodeCfg.OperatorType.boolean),
        new("in", 230, MathNodeCfg.OperatorType.boolean),
        new("<", 300, MathNodeCfg.OperatorType.compare),
        new(">", 300, MathNodeCfg.OperatorType.compare),
        new("=", 300, MathNodeCfg.OperatorType.compare),
        new("<>", 300, MathNodeCfg.OperatorType.compare),
        new("<=", 300, MathNodeCfg.OperatorType.compare),
        new(">=", 300, MathNodeCfg.OperatorType.compare),
        new("like", 300, MathNodeCfg.OperatorType.compare),
        new("+", 400, MathNodeCfg.OperatorType.num),
        new("-", 400, MathNodeCfg.OperatorType.num),
        new("*", 410, MathNodeCfg.OperatorType.num),
        new("/", 410, MathNodeCfg.OperatorType.num),
        new("%", 410, MathNodeCfg.OperatorType.num),
        new("$", 410, MathNodeCfg.OperatorType.num),
        new("|", 510, MathNodeCfg.OperatorType.num),
        new("&", 520, MathNodeCfg.OperatorType.num),
        new("(", 600, MathNodeCfg.OperatorType.bLeft),
        new(")", 600, MathNodeCfg.OperatorType.bRight),
    };

    /// <summary>The table entry of a word, brackets included; null for any other word.</summary>
    internal static MathNodeCfg? FindCfg(string word)
    {
        for (int i = 0; i < gMathNodeCfg.Length; i++)
            if (gMathNodeCfg[i].key == word) return gMathNodeCfg[i];
        return null;
    }

    static MathNode CreateNode(string word) => new(word, FindCfg(word) ?? gVNodeCfg);

    public static MathNode CreateBracket(bool isLeft) => CreateNode(isLeft ? "(" : ")");

    /// <summary>The compiled expression, or null without words; the words are consumed.</summary>
    internal static MathCmd? Parse(Queue<string> words, SQLParser parser)
    {
        if (words.Count == 0) return null;
        CheckSize(words);
        var root = AddBracket(GenerateMathNode(words));
        return GenerateTreeCmd(root, parser);
    }

    /// <summary>Most operators one where clause may hold; the compiled tree is as deep as this at worst.</summary>
    public const int maxOperators = 1024;

    /// <summary>
    /// Most levels one where clause may nest: open brackets, prefix "not"s still waiting for their operand, and the
    /// signs folded into a word.
    /// </summary>
    public const int maxNesting = 64;

    internal static SQLException TooDeep() => new("Where clause nested deeper than " + maxNesting + " brackets, signs and nots!");

    // Refused before anything is built: the tree is walked recursively for every row, so its depth must stay small.
    // Brackets and signs too deep are named before too many operators, and those before "not"s too deep, so a
    // text shows its plainest fault.
    static void CheckSize(Queue<string> words)
    {
        int ops = 0, depth = 0, nots = 0, levelNots = 0;
        bool deep = false, deepNots = false;
        var outerNots = new Stack<int>();
        foreach (var w in words)
        {
            var cfg = FindCfg(w);
            if (cfg == null)
            {
                int signs = LeadingSigns(w);
                if (depth + signs > maxNesting) deep = true;
                if (depth + nots + signs > maxNesting) deepNots = true;
                continue;
            }
            switch (cfg.ot)
            {
                case MathNodeCfg.OperatorType.bLeft:
                    if (++depth > maxNesting) deep = true;
                    if (depth + nots > maxNesting) deepNots = true;
                    outerNots.Push(levelNots);
                    levelNots = 0;
                    break;
                case MathNodeCfg.OperatorType.bRight:
                    depth--;
                    nots -= levelNots;
                    levelNots = outerNots.Count > 0 ? outerNots.Pop() : 0;
                    break;
                default:
                    if (++ops > maxOperators) throw new SQLException("Where clause has more than " + maxOperators + " operators!");
                    if (w == "not")
                    {
                        nots++;
                        levelNots++;
                        if (depth + nots > maxNesting) deepNots = true;
                    }
                    else if (w == "and" || w == "or")
                    {
                        // "not" binds tighter: the ones open at this level have their operand
                        nots -= levelNots;
                        levelNots = 0;
                    }
                    break;
            }
            if (deep) throw TooDeep();
        }
        if (deep || deepNots) throw TooDeep();
    }

    static int LeadingSigns(string w)
    {
        int n = 0;
        while (n < w.Length && (w[n] == '-' || w[n] == '+')) n++;
        return n;
    }

    internal static List<MathNode> GenerateMathNode(Queue<string> words)
    {
        var chain = new List<MathNode>(words.Count);
        while (words.Count > 0)
        {
            var n = CreateNode(words.Dequeue());
            if (chain.Count > 0) chain[^1].InsertNext(n);
            chain.Add(n);
        }
        return chain;
    }

    /// <summary>Brackets, levels, commands and operands; the root is the operator with the lowest level.</summary>
    internal static MathNode? AddBracket(List<MathNode> chain)
    {
        if (chain.Count == 0) return null;
        var ops = Sort(chain);
        bool matched = MatchWritten(chain);
        for (int i = 0; i < ops.Count; i++) ops[i].AddBracket(ref matched);
        CountBrackets(chain[0].GotoHead());
        for (int i = 0; i < ops.Count; i++) ops[i].CreateCmd();
        if (ops.Count == 0) throw new SQLException("Where clause error!");
        var root = ops[0];
        for (int i = 1; i < ops.Count; i++)
            if (ops[i].level < root.level) root = ops[i];
        return root;
    }

    /// <summary>Pairs the written brackets; false when they do not all pair up.</summary>
    static bool MatchWritten(List<MathNode> chain)
    {
        var open = new Stack<MathNode>();
        for (int i = 0; i < chain.Count; i++)
        {
            var n = chain[i];
            if (n.cfg.ot == MathNodeCfg.OperatorType.bLeft) open.Push(n);
            else if (n.cfg.ot == MathNodeCfg.OperatorType.bRight)
            {
                if (open.Count == 0) return false;
                var o = open.Pop();
                o.mPartner = n;
                n.mPartner = o;
            }
        }
        return open.Count == 0;
    }

    /// <summary>Every operator's level in one walk of the chain: the "(" before it minus the ")" before it.</summary>
    static void CountBrackets(MathNode head)
    {
        int d = 0;
        for (var n = head; n != null; n = n.next)
        {
            if (n.cfg.ot == MathNodeCfg.OperatorType.bLeft) d++;
            else if (n.cfg.ot == MathNodeCfg.OperatorType.bRight) d--;
            else if (n.isOperator) n.level = d;
        }
    }

    /// <summary>The operators by priority, tightest first; equal priorities keep their text order.</summary>
    static List<MathNode> Sort(List<MathNode> chain)
    {
        // one pass per priority, tightest first: the priorities are the table's few
        var ops = new List<MathNode>();
        int below = int.MaxValue;
        while (true)
        {
            int p = int.MinValue;
            for (int i = 0; i < chain.Count; i++)
                if (chain[i].isOperator && chain[i].cfg.p < below && chain[i].cfg.p > p) p = chain[i].cfg.p;
            if (p == int.MinValue) return ops;
            for (int i = 0; i < chain.Count; i++)
                if (chain[i].isOperator && chain[i].cfg.p == p) ops.Add(chain[i]);
            below = p;
        }
    }

    internal static MathCmd? GenerateTreeCmd(MathNode? root, SQLParser parser)
    {
        if (root == null) return null;
        root.GenerateCmdTree(parser);
        return root.cmd;
    }
}
