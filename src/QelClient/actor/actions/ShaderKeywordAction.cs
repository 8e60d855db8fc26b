using Engine;

namespace QelClient;

/// <summary>Switches a global shader keyword on (or off, with <see cref="enableKey"/> cleared) for the length of the action.</summary>
public class ShaderKeywordAction : GlobalAction
{
    public string keyword = "";
    public bool enableKey = true;

    protected override void DoExecute() => Switch(enableKey);

    protected override void DoUnexecute() => Switch(!enableKey);

    void Switch(bool on)
    {
        if (string.IsNullOrEmpty(keyword)) return;
        if (on) Shader.EnableKeyword(keyword);
        else Shader.DisableKeyword(keyword);
    }
}
