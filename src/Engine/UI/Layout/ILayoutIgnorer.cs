namespace Engine.UI;

/// <summary>A layout element other elements ignore (<see cref="LayoutElement.ignoreLayout"/>).</summary>
public interface ILayoutIgnorer
{
    bool ignoreLayout { get; }
}
