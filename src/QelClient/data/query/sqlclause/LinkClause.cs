/*
 * Queues the operands in the order LinkCmd reads them by index: global list, row field, link name,
 * key field.
 */
namespace QelClient.DBVC;

public class LinkClause : SQLClause
{
    protected virtual bool all => false;

    protected override void ParseSubClause()
    {
        if (mWords.Count < 3) throw ClauseError("Link clause error!");
        var cmd = (LinkCmd)rootCmd!;
        cmd.all = all;
        cmd.AddFieldParam(mWords.Dequeue());
        cmd.AddFieldParam(mWords.Dequeue());
        cmd.AddFieldParam(mWords.Dequeue());
        // LinkCmd does nothing with fewer than four operands, so an omitted key field becomes id.
        cmd.AddFieldParam(mWords.Count > 0 ? mWords.Dequeue() : "id");
    }
}
