using QelClient;

namespace VornImpl.UI;

/// <summary>A selector whose three reactions are the script actions of the same names.</summary>
public class ListSelectorScriptView : ListSelectorDef
{
    protected override void onSelectDefault() => DoLuaAction("onSelectDefault", null);

    protected override void onSelIndexChanged()
    {
        if (current != null) DoLuaAction("onSelIndexChanged", null);
    }

    protected override void onCurrentChanged()
    {
        if (current != null) DoLuaAction("onCurrentChanged", null);
    }
}
