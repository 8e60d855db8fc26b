namespace Engine.UI;

/// <summary>A rich-text label: its markup (colours, sizes) is always read, so it is never laid out one character per line.</summary>
public class SymbolText : Text
{
    protected internal override void Awake()
    {
        base.Awake();
        supportRichText = true;
    }
}
