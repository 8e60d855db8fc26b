using System.Numerics;

namespace Engine.UI;

/// <summary>Where the caret goes before one character of the source text (its top-left at the line's top), and the character's width.</summary>
public struct UICharInfo
{
    public Vector2 cursorPos;
    public float charWidth;
}
