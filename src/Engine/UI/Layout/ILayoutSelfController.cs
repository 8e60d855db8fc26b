namespace Engine.UI;

/// <summary>A layout controller that sizes its own object (a content size fitter).</summary>
public interface ILayoutSelfController : ILayoutController { }
