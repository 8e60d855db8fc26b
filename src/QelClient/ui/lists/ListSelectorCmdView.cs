/*
 * Turns a selection into a command: the override finds the field's node in the current row and
 * passes its number or text, with the selector's data, to the command service. Without a field
 * name, live list, node or service, nothing runs, and exceptions are logged rather than passed on.
 */
using Engine;
using QelClient;

namespace VornImpl.UI;

/// <summary>Runs the command held at <see cref="cmdField"/> of the selected row through the command service.</summary>
public class ListSelectorCmdView : BaseListSelectorView
{
    public string? cmdField;
    public CmdExecuteMode executeMode;

    protected override void onSelIndexChanged()
    {
        if (string.IsNullOrEmpty(cmdField) || !listView.IsAlive()) return;
        var row = current;
        var node = row?.Find(cmdField);
        if (node == null) return;
        var cmd = Core.cmd;
        if (cmd == null) return;
        try
        {
            var dbSrc = data;
            switch (executeMode)
            {
                case CmdExecuteMode.byId: cmd.ExecuteCmd(node.intValue, dbSrc); break;
                case CmdExecuteMode.byStr: cmd.ExecuteStrCmd(node.strValue, dbSrc); break;
                default:
                    // A value of 12 runs command 12; 0 or a negative number falls back to the
                    // text.
                    int id = node.intValue;
                    if (id > 0) cmd.ExecuteCmd(id, dbSrc);
                    else cmd.ExecuteStrCmd(node.strValue, dbSrc);
                    break;
            }
        }
        catch (Exception e) { Log.Exception(e); }
    }
}
