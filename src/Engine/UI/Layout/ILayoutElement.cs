namespace Engine.UI;

/// <summary>
/// What a component tells layout code about the size it wants: minimum, preferred and flexible sizes per axis (-1
/// for "no opinion"), the horizontal ones computed before the vertical ones. Graphics with a natural size (text,
/// images) offer it.
/// </summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    int layoutPriority { get; }
}
