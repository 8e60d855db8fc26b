/*
 * Checks the order of work when a comparison view moves to another record: operands that name
 * fields must be bound while the view ignores its own events. Two probe views override data and
 * count the reads made while ignoreEvt is off. Each test builds a view, zeroes the count, moves
 * the source to the second row and expects no such read together with a result for the new row.
 */
using QelClient.DBVC;
using QelClient.Tests.view;

namespace QelClient.Tests.view.math;

/// <summary>A rebinding of a comparison view binds its field operands while the view ignores its own events.</summary>
public class MathViewRebindTests : IDisposable
{
    /// <summary>
    /// The first row has equal values and the second does not, so a result still built on the old
    /// record would differ.
    /// </summary>
    readonly ViewWorld mWorld = new("{\"rows\":[{\"f\":7,\"hp\":7},{\"f\":3,\"hp\":9}]}");

    public void Dispose() => mWorld.Dispose();

    /// <summary>Counts the reads of its record made while it would still hear its own events.</summary>
    public class ProbeMath : ActiveExtView
    {
        public int heardReads;
        public override DataBase? data
        {
            get
            {
                // Reads made while events are ignored are expected and left out. What counts is a
                // read at a moment when the view could still react to its own binding.
                if (!ignoreEvt) heardReads++;
                return base.data;
            }
        }
    }

    public class ProbeMulti : MultiActiveExtView
    {
        public int heardReads;
        public override DataBase? data
        {
            get
            {
                if (!ignoreEvt) heardReads++;
                return base.data;
            }
        }
    }

    [Fact]
    public void AMathViewBindsItsFieldOperandWhileIgnoringEvents()
    {
        var src = ViewWorld.Source("rows");
        var target = new Engine.GameObject("target");
        var v = ViewWorld.Make<ProbeMath>("cmp", c =>
        {
            c.field = "f";
            c.src = src;
            c.compare = CompareType.equals;
            c.value = "\"hp\"";
            c.target = target;
        });
        Assert.True(target.activeSelf);
        // Building the view reads the record too; only the reads of the rebinding below matter.
        v.heardReads = 0;
        src.index = 1;
        src.Refresh();
        Assert.Equal(0, v.heardReads);
        Assert.False(target.activeSelf);
        // The operand now comes from the second row's hp. Together with the hidden target (3
        // against 9) this shows that field and operand moved on together.
        Assert.Equal("9", v.valueItem.GetDB(DataBase.ValueType.num)!.strValue);
    }

    [Fact]
    public void AMultiMathViewBindsItsFieldOperandsWhileIgnoringEvents()
    {
        var src = ViewWorld.Source("rows");
        var target = new Engine.GameObject("target");
        var v = ViewWorld.Make<ProbeMulti>("multi", c =>
        {
            c.field = "f";
            c.subFields = new[] { "hp" };
            c.src = src;
            // Field and operand are crossed: f must equal hp, and hp must be at least f. The first
            // row passes both with 7 and 7.
            c.item = new MathValueItem { compare = CompareType.equals, value = "\"hp\"" };
            c.subItems = new List<MathValueItem> { new() { compare = CompareType.bigAndEquals, value = "\"f\"" } };
            c.target = target;
        });
        Assert.True(v.CheckResult());
        v.heardReads = 0;
        src.index = 1;
        src.Refresh();
        // Checked before CheckResult, so that reads made by the test's own call cannot spoil the
        // count.
        Assert.Equal(0, v.heardReads);
        // In the second row 3 equals 9 fails while 9 at least 3 holds. The result is false, so
        // with no logic set both comparisons have to pass.
        Assert.False(v.CheckResult());
    }
}
