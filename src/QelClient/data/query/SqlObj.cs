/*
 * Records query steps as closures and replays them in order, so one chain can run again against
 * current data. Select opens the step list; later steps narrow or sort mListDB, edit its rows or
 * compute aggregates from it, and Execute publishes that list through dbs at the end. Where starts
 * a term list and a bracket that are filled while the chain is built, and its step tests rows
 * against them at run time. A bound query also listens to its From node, whose change calls
 * Execute again. The cursor members walk the rows of the last run.
 */
using Engine;

namespace QelClient.DBVC;

/// <summary>
/// A query built by chained calls: each call records a step (or adds a predicate) and returns the query;
/// <see cref="Execute"/> runs the steps in order and publishes the rows. A query made by
/// <see cref="CreateBind"/> runs again whenever the node of its From step fires its change.
/// Predicates and steps must follow Where and Select respectively: out of order they throw.
/// </summary>
public partial class SqlObj : QueryBase
{
    bool mBindChange;
    DataBase? mMainDB;
    List<DataBase>? mListDB;
    /// <summary>
    /// Null until the first aggregate step runs; ClearResult empties the list but keeps it for the
    /// next run.
    /// </summary>
    List<SqlObjFunResult>? mFunResult;
    List<Action>? mCmds;
    /// <summary>
    /// The term list that receives the next predicate. It is null until Where, which is how a
    /// misplaced predicate, And or Or is detected.
    /// </summary>
    SqlObjLogic? mCurrLogic;
    SqlObjBracket? mCurrBracket;
    SqlObjBracket? mLastBracket;
    public DataBase? max { get; private set; }
    public DataBase? min { get; private set; }
    public double sum { get; private set; }
    public double avg { get; private set; }
    int mIndex;
    bool mDisposed;
    /// <summary>
    /// Kept in a field so that RemoveEvent is given the same delegate instance that AddEvent
    /// received.
    /// </summary>
    readonly Action mOnMainChange;

    SqlObj() => mOnMainChange = OnMainChange;

    public static SqlObj Create() => new();

    public static SqlObj CreateBind() => new() { mBindChange = true };

    // ---------------------------------------------------------------- running

    public SqlObj Execute()
    {
        // Clearing comes first, so that a run that fails or has no steps cannot show the
        // aggregates of the run before.
        ClearResult();
        try
        {
            var steps = mCmds;
            if (steps != null)
                for (int i = 0; i < steps.Count; i++) steps[i]();
            dbs = Publishable(mListDB, mMainDB);
        }
        catch (Exception e)
        {
            // A failing step abandons the rest and leaves an empty row list, not the rows reached
            // so far. Aggregates computed before the failure stay, and so do edits already made to
            // rows.
            mListDB = new List<DataBase>();
            dbs = mListDB;
            Log.Exception(e);
        }
        // Assigning the cursor to itself clamps it to the new row count: a cursor at 7 becomes 2
        // when the run ends with 3 rows.
        index = mIndex;
        return this;
    }

    public override void Exec() => Execute();

    public void ClearResult()
    {
        mListDB = null;
        mDBs = null;
        max = null;
        min = null;
        sum = 0;
        avg = 0;
        mFunResult?.Clear();
    }

    void OnMainChange() => Execute();

    void SetMainDB(DataBase? value)
    {
        // Skipping an unchanged node keeps the handler registered once. An unbound query only
        // remembers the node.
        if (mBindChange && value != mMainDB)
        {
            mMainDB?.RemoveEvent(mOnMainChange);
            value?.AddEvent(mOnMainChange);
        }
        mMainDB = value;
    }

    protected override void Dispose(bool disposing)
    {
        if (!mDisposed && disposing)
        {
            mDisposed = true;
            // The handler must go before mMainDB is cleared, or the node would still call this
            // query. With mCmds null, a later Execute runs no steps and so cannot subscribe again.
            if (mBindChange) mMainDB?.RemoveEvent(mOnMainChange);
            mMainDB = null;
            mListDB = null;
            mCmds = null;
        }
        base.Dispose(disposing);
    }

    // ---------------------------------------------------------------- cursor and results

    public int count => mListDB?.Count ?? 0;

    /// <summary>Clamped to the rows: 0 below 0, otherwise the last position above it (-1 with no rows).</summary>
    public int index
    {
        get => mIndex;
        set => mIndex = value < 0 ? 0 : value > count - 1 ? count - 1 : value;
    }

    /// <summary>
    /// The cast turns an index of -1 into a huge unsigned number, so one comparison rejects both
    /// ends of the range.
    /// </summary>
    public DataBase? current => mListDB != null && (uint)mIndex < (uint)mListDB.Count ? mListDB[mIndex] : null;

    public DataBase? first
    {
        get
        {
            index = 0;
            return current;
        }
    }

    public DataBase? next
    {
        // Reading this moves the cursor. At the last row it stays there and returns that row
        // again, so a loop has to stop on hasNext and not on null.
        get
        {
            index = mIndex + 1;
            return current;
        }
    }

    public DataBase? prev
    {
        get
        {
            index = mIndex - 1;
            return current;
        }
    }

    public DataBase? last
    {
        get
        {
            index = count - 1;
            return current;
        }
    }

    public bool hasNext => count > 0 && mIndex < count - 1;
    public bool hasPrev => count > 0 && mIndex > 0;

    public DataBase? MaxBy(string field) => FindResult(SqlObjFun.max, field)?.vDB;
    public DataBase? MinBy(string field) => FindResult(SqlObjFun.min, field)?.vDB;
    public double SumBy(string field) => FindResult(SqlObjFun.sum, field)?.vNum ?? 0;
    public double AvgBy(string field) => FindResult(SqlObjFun.avg, field)?.vNum ?? 0;

    /// <summary>
    /// Returns the earliest match of the last run. If Max is used twice on one field, MaxBy gives
    /// the first result while the max property holds the second.
    /// </summary>
    SqlObjFunResult? FindResult(SqlObjFun fun, string field)
    {
        if (mFunResult == null) return null;
        for (int i = 0; i < mFunResult.Count; i++)
        {
            var r = mFunResult[i];
            if (r.fun == fun && string.Equals(r.field, field, StringComparison.Ordinal)) return r;
        }
        return null;
    }

    void AddResult(SqlObjFun fun, string field, DataBase? row, double num) =>
        (mFunResult ??= new List<SqlObjFunResult>()).Add(new SqlObjFunResult { fun = fun, field = field, vDB = row, vNum = num });

    // ---------------------------------------------------------------- steps

    List<Action> Steps => mCmds ?? throw new InvalidOperationException("Select must come before the other steps of a query.");

    /// <summary>
    /// Going through Steps makes a step before Select throw while the chain is built, outside the
    /// catch in Execute.
    /// </summary>
    SqlObj Step(Action step)
    {
        Steps.Add(step);
        return this;
    }

    bool hasRows => mListDB is { Count: > 0 };

    /// <summary>Sets the start node now (null: the global root) and starts the step list afresh.</summary>
    public SqlObj Select(DataBase? root)
    {
        SetRootDB(root);
        mCmds = new List<Action>();
        return Step(() =>
        {
            // Releasing the previous node here means that a bound query rebuilt without From stops
            // listening at its next run.
            SetMainDB(null);
            mListDB = null;
        });
    }

    public SqlObj From(string? address) => Step(() =>
    {
        // Looked up at each run, so a node that appears or is replaced later is found. An empty
        // address means the root itself.
        var main = string.IsNullOrEmpty(address) ? rootDB : rootDB?.Find(address);
        SetMainDB(main);
        // The container's list is not copied here, so later steps must replace mListDB and not add
        // or remove entries in place. A missing or non-list node gives no rows.
        mListDB = main != null && main.isList ? main.containerValue : new List<DataBase>();
    });

    /// <summary>Starts a fresh filter; the step evaluates the last bracket at run time.</summary>
    public SqlObj Where()
    {
        mCurrLogic = new SqlObjLogic();
        mCurrBracket = new SqlObjBracket();
        mLastBracket = mCurrBracket;
        return Step(() =>
        {
            var bracket = mLastBracket!;
            // Predicates chained without And or Or are still only in mCurrLogic, so they are added
            // here. On later runs the bracket is no longer empty and nothing is added twice.
            if (bracket.mLogics.Count == 0) bracket.mLogics.Add(mCurrLogic!);
            var src = mListDB;
            var kept = new List<DataBase>();
            if (src != null)
                for (int i = 0; i < src.Count; i++)
                    if (bracket.Test(src[i])) kept.Add(src[i]);
            mListDB = kept;
        });
    }

    public SqlObj And(SqlObj? _) => Join(Logic.and);

    public SqlObj Or(SqlObj? _) => Join(Logic.or);

    /// <summary>
    /// The argument of And or Or is evaluated before the call, so its predicates are already in
    /// mCurrLogic and the argument itself is ignored. Pending predicates close as one term list
    /// with this logic; with none pending, the logic applies to the whole bracket. So
    /// Where().Or(q.And(q.True("a").True("b")).Or(q.True("c").True("d"))) means (a and b) or (c or
    /// d).
    /// </summary>
    SqlObj Join(Logic logic)
    {
        var cur = mCurrLogic ?? throw new InvalidOperationException("Where must come before And and Or.");
        if (cur.mCmds.Count > 0)
        {
            cur.mLogic = logic;
            mCurrBracket!.mLogics.Add(cur);
            mCurrLogic = new SqlObjLogic();
        }
        else
        {
            mCurrBracket!.mLogic = logic;
            // The closed bracket has to be remembered for the Where step, because mCurrBracket
            // moves on to an empty one.
            mLastBracket = mCurrBracket;
            mCurrBracket = new SqlObjBracket();
        }
        return this;
    }

    public SqlObj OrderBy(string field, bool asc)
    {
        var path = DataBase.StringToHashes(field);
        return Step(() =>
        {
            if (hasRows && path != null) mListDB = SortRows(mListDB!, path, asc);
        });
    }

    /// <summary>Sorted as OrderBy, then the first row of every run of equal keys (two missing keys are equal).</summary>
    public SqlObj Unique(string field, bool asc)
    {
        var path = DataBase.StringToHashes(field);
        return Step(() =>
        {
            // Sorting must come first because only adjacent equal keys form a run: keys 3, 1, 3
            // become 1, 3, 3 and then 1, 3.
            if (hasRows && path != null) mListDB = RowSorter.KeepFirstOfRuns(SortRows(mListDB!, path, asc), path);
        });
    }

    static List<DataBase> SortRows(List<DataBase> rows, int[] path, bool asc)
    {
        var sorter = new RowSorter();
        // AddKey takes a descending flag, hence the negation.
        sorter.AddKey(path, !asc);
        return sorter.Sort(rows, true);
    }

    public SqlObj Offset(int idx) => Step(() =>
    {
        // An idx at or past the row count leaves the rows unchanged. A negative one makes GetRange
        // throw, which Execute turns into an empty result.
        if (hasRows && idx < mListDB!.Count) mListDB = mListDB.GetRange(idx, mListDB.Count - idx);
    });

    public SqlObj Limit(int cnt) => Step(() =>
    {
        if (hasRows && cnt < mListDB!.Count) mListDB = mListDB.GetRange(0, cnt);
    });

    public SqlObj Page(int idx, int cnt) => Step(() =>
    {
        // The minimum keeps the range inside the list: Page(4, 3) on 6 rows yields the 2 rows at
        // positions 4 and 5.
        if (hasRows && idx < mListDB!.Count) mListDB = mListDB.GetRange(idx, Math.Min(mListDB.Count - idx, cnt));
    });

    public SqlObj Max(string field) => Extreme(field, SqlObjFun.max);

    public SqlObj Min(string field) => Extreme(field, SqlObjFun.min);

    /// <summary>The first row holding the greatest (or smallest) number at the field; rows without a number are skipped.</summary>
    SqlObj Extreme(string field, SqlObjFun fun)
    {
        var path = DataBase.StringToHashes(field);
        bool isMax = fun == SqlObjFun.max;
        return Step(() =>
        {
            DataBase? best = null, bestNum = null;
            double bestV = isMax ? -double.MaxValue : double.MaxValue;
            var src = mListDB;
            if (src != null)
            {
                for (int i = 0; i < src.Count; i++)
                {
                    var n = src[i].FindByHashes(path, false);
                    if (n == null || !n.isNum) continue;
                    double v = n.numValue;
                    // The strict comparison keeps the earliest row on a tie: for 3, 7, 7 the
                    // maximum is the second row.
                    bool better = isMax ? v > bestV : v < bestV;
                    // exact integers that read as one double are told apart by their digits
                    if (!better && v == bestV && bestNum != null)
                        better = isMax ? DataBase.NumLess(bestNum, n) : DataBase.NumLess(n, bestNum);
                    if (better)
                    {
                        bestV = v;
                        best = src[i];
                        bestNum = n;
                    }
                }
            }
            // The whole row is stored, not the number. It is null when no row had a number at the
            // field.
            if (isMax) max = best;
            else min = best;
            AddResult(fun, field, best, 0);
        });
    }

    public SqlObj Sum(string field) => Total(field, false, false);

    /// <summary>The sum of 2 to the power of each number's integer value modulo 32, as 32-bit terms.</summary>
    public SqlObj SumLayer(string field) => Total(field, true, false);

    /// <summary>The total divided by the number of rows, rows without a number included; no rows give not-a-number.</summary>
    public SqlObj Avg(string field) => Total(field, false, true);

    SqlObj Total(string field, bool layer, bool average)
    {
        var path = DataBase.StringToHashes(field);
        return Step(() =>
        {
            double total = 0;
            var src = mListDB;
            int rowsSeen = src?.Count ?? 0;
            for (int i = 0; i < rowsSeen; i++)
            {
                var n = src![i].FindByHashes(path, false);
                if (n == null || !n.isNum) continue;
                // For the layer sum, values 3 and 35 both add 8, since 35 % 32 is 3 and 1 << 3 is
                // 8.
                total += layer ? 1 << (n.intValue % 32) : n.numValue;
            }
            if (average)
            {
                // Values 4 and 8 plus one row without a number give 12 / 3 = 4.
                avg = total / rowsSeen;
                AddResult(SqlObjFun.avg, field, null, avg);
            }
            else
            {
                sum = total;
                // SumLayer is recorded as a sum too, so SumBy finds it under the same field name.
                AddResult(SqlObjFun.sum, field, null, sum);
            }
        });
    }

    public SqlObj Link(string address, string srcField, string linkerField, string key) => LinkStep(address, srcField, linkerField, key, false);

    public SqlObj LinkList(string address, string srcField, string linkerField, string key) => LinkStep(address, srcField, linkerField, key, true);

    public SqlObj LinkAll(string address, string srcField, string linkerField, string key) => LinkStep(address, srcField, linkerField, key, true);

    SqlObj LinkStep(string address, string srcField, string linkerField, string key, bool all)
    {
        var listPath = DataBase.StringToHashes(address);
        var srcPath = DataBase.StringToHashes(srcField);
        var keyPath = DataBase.StringToHashes(key);
        return Step(() =>
        {
            // The target list is found through the static FindChild and not from rootDB. If it is
            // missing or not a list, the step leaves the rows as they are.
            var target = DataBase.FindChild(listPath);
            if (!hasRows || target == null || !target.isList) return;
            var src = mListDB!;
            for (int i = 0; i < src.Count; i++)
            {
                var row = src[i];
                var v = row.FindByHashes(srcPath, false);
                // Links are written into the row nodes themselves. A single link throws when the
                // source field is missing, which ends the run; the list form passes the null on to
                // the search.
                if (all) row.SetLinkerList(linkerField, target.FindAllByHashes(keyPath, v));
                else row.SetLinker(linkerField, target.FindRowByHashes(keyPath, v ?? throw new SQLException("No source field " + srcField)));
            }
        });
    }

    /// <summary>Writes the value into every row's node at the field, creating missing members; a node value is read once, at the first run.</summary>
    public SqlObj Update(string field, object? value)
    {
        var path = DataBase.StringToHashes(field);
        bool resolved = value is not DataBase;
        object? v = value;
        return Step(() =>
        {
            // Returning before the value is read means that a run without rows does not fix a node
            // value; the first run with rows does.
            if (!hasRows) return;
            if (!resolved)
            {
                v = ((DataBase)value!).reallyLinkerValue.GetValue();
                resolved = true;
            }
            var src = mListDB!;
            for (int i = 0; i < src.Count; i++) src[i].FindByHashes(path, true)?.SetValue(v);
        });
    }
}
