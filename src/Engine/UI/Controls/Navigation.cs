namespace Engine.UI;

/// <summary>How arrow keys leave a selectable: not at all, or to the neighbours set here.</summary>
public sealed class Navigation
{
    public enum Mode { none = 0, @explicit = 4 }

    public Mode mode = Mode.@explicit;
    public Selectable? selectOnUp, selectOnDown, selectOnLeft, selectOnRight;
}
