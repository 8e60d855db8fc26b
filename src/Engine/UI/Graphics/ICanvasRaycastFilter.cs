using System.Numerics;

namespace Engine.UI;

/// <summary>A component that may refuse pointer hits on the graphics at and below its object (masks, hit shapes).</summary>
public interface ICanvasRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}
