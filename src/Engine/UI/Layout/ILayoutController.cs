namespace Engine.UI;

/// <summary>
/// A component that sets rectangle sizes and places during a layout rebuild: widths first for the whole tree,
/// then heights (so heights may depend on widths, as wrapped text does).
/// </summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}
