namespace Engine.UI;

/// <summary>Which way the rows of a virtual list or grid run from its first row.</summary>
public enum VirtualListArrangement { topToBottom = 0, bottomToTop = 1, leftToRight = 2, rightToLeft = 3 }
