namespace Engine.UI;

/// <summary>A corner of a shown item, for <see cref="VirtualScroller.GetItemCornerPosInViewport"/>.</summary>
public enum ItemCorner { leftBottom = 0, leftTop = 1, rightTop = 2, rightBottom = 3 }
