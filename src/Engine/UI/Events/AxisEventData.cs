using System.Numerics;

namespace Engine.UI;

public enum MoveDirection { left = 0, up = 1, right = 2, down = 3, none = 4 }

/// <summary>A navigation move (arrow keys) for the selected object.</summary>
public sealed class AxisEventData : BaseEventData
{
    public AxisEventData(EventSystem? eventSystem) : base(eventSystem) { }

    public Vector2 moveVector;
    public MoveDirection moveDir = MoveDirection.none;
}
