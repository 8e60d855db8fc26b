namespace QelClient.Actor.Model;

/// <summary>Switches a keyword of the model's own material copies at its start and, with <see cref="ExecuteMode.both"/>, back at its end.</summary>
public class MatKeywordAction : ModelAction
{
    public ExecuteMode executeMode = ExecuteMode.both;
    public string keyword = "";
    public bool keywordValue = true;
    [NonSerialized] ModelView? mRefOn;

    protected override void DoExecute()
    {
        var m = model;
        if (m == null) return;
        m.render.AddRef();
        mRefOn = m;
        m.render.UpdateKeyword(keyword, keywordValue);
    }

    protected override void DoUnexecute()
    {
        var m = mRefOn;
        if (m == null || executeMode != ExecuteMode.both) return;
        mRefOn = null;
        m.render.UpdateKeyword(keyword, !keywordValue);
        m.render.DecRef();
    }
}
