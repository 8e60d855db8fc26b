using Engine;

namespace QelClient;

/// <summary>One replacement of a colour scheme: a source colour and what it becomes, with the texts read.</summary>
public class ColorRepCfg
{
    public int scheme;
    public string? colOrgStr;
    public Color colOrg;
    public string? colRepStr;
    public Color colRep;
}
