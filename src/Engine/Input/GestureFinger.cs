using System.Numerics;

namespace Engine;

/// <summary>One finger of the gesture layer: a touch, or on a desktop the mouse's left button (index 0).</summary>
public struct GestureFinger
{
    /// <summary>The touch's id; 0 for the mouse.</summary>
    public int index;
    /// <summary>Where it is now, in screen pixels (origin bottom left).</summary>
    public Vector2 screenPosition;
    /// <summary>Where it went down.</summary>
    public Vector2 startScreenPosition;
    /// <summary>Whether it lies over a UI element, as the UI's probe said when the gestures were read this frame.</summary>
    public bool isOverGui;
}
