namespace Engine;

/// <summary>How a rotation tween given Euler angles turns.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end rotation (never more than 180 degrees).</summary>
    fast = 0,
    /// <summary>Each Euler angle runs from its start to the end as given, so 0 to 720 turns twice.</summary>
    beyond360 = 1,
}
