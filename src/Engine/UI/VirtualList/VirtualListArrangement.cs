namespace Engine.UI;

/// <summary>Which way the rows of a virtual list or grid run from its first row.</summary>
public enum VirtualListArrangement { topToBottom = 0, bottomToTop = 1, leftToRight = 2, rightToLeft = 3 }

/// <summary>A corner of a shown item, for <see cref="VirtualScroller.GetItemCornerPosInViewport"/>.</summary>
public enum ItemCorner { leftBottom = 0, leftTop = 1, rightTop = 2, rightBottom = 3 }
