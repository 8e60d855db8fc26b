using Engine;

namespace QelClient.DBVC;

/// <summary>
/// The moves and tests of a cursor component, all made through <see cref="index"/>: whether the cursor is clamped
/// is the subclass's rule.
/// </summary>
public abstract class RowCursor : Behaviour, IRowCursor
{
    /// <summary>The cursor may stand at -1 (no row) even when there are rows.</summary>
    public bool nullIndexValid;

    protected int mIndex = -1;
    protected DataBase? mCurrent;
    protected List<DataBase>? mDBs;

    public int indexMin => nullIndexValid ? -1 : 0;

    public int count => mDBs?.Count ?? 0;

    public abstract int index { get; set; }

    public DataBase? current => mCurrent;

    /// <summary>The cursor clamped into the rows, as new rows place it.</summary>
    protected int clampedIndex => Clamp(mIndex, indexMin, count - 1);

    public DataBase? first { get { index = 0; return current; } }
    public DataBase? next { get { index = index + 1; return current; } }
    public DataBase? prev { get { index = index - 1; return current; } }
    public DataBase? last { get { index = count - 1; return current; } }

    public bool isFirst => count > 0 && index == 0;
    public bool isLast => count > 0 && index == count - 1;
    public bool hasNext => count > 0 && index < count - 1;
    public bool hasPrev => count > 0 && index > 0;

    /// <summary>Low when below low, otherwise high when above high: an empty range gives low for a negative value.</summary>
    public static int Clamp(int v, int lo, int hi) => v < lo ? lo : v > hi ? hi : v;
}
