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

/// <summary>A layout controller that places its object's children.</summary>
public interface ILayoutGroup : ILayoutController { }

/// <summary>A layout controller that sizes its own object (a content size fitter).</summary>
public interface ILayoutSelfController : ILayoutController { }

/// <summary>A layout element other elements ignore (<see cref="LayoutElement.ignoreLayout"/>).</summary>
public interface ILayoutIgnorer
{
    bool ignoreLayout { get; }
}
