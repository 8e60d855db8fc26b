namespace Engine.UI;

/// <summary>
/// A graphic that draws nothing: it gives its object a place in the canvas's drawing order and, with
/// <see cref="Graphic.raycastTarget"/> on, a hit area the size of its rectangle.
/// </summary>
public class NullGraphic : MaskableGraphic
{
    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();
}
