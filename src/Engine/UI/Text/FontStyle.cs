namespace Engine.UI;

/// <summary>Style of a text; bold is drawn thicker from the regular glyphs, italic slanted, when the font has no such face.</summary>
public enum FontStyle { normal = 0, bold = 1, italic = 2, boldAndItalic = 3 }
