namespace Engine.UI;

/// <summary>Where a text sits in its rectangle: row (upper, middle, lower) and column (left, center, right).</summary>
public enum TextAnchor
{
    upperLeft = 0, upperCenter = 1, upperRight = 2,
    middleLeft = 3, middleCenter = 4, middleRight = 5,
    lowerLeft = 6, lowerCenter = 7, lowerRight = 8,
}
