namespace Engine.UI;

/// <summary>One laid-out line: the index of its first source character, its height and the y of its top.</summary>
public struct UILineInfo
{
    public int startCharIdx;
    public float height;
    public float topY;
}
