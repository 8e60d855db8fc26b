namespace QelClient.UI;

/// <summary>How a padded rectangle follows the notch padding; only <c>all</c> and <c>leftBottom</c> place anything.</summary>
public enum WideScreenContentMode
{
    all = 0,
    leftBottom = 1,
    leftTop = 2,
    left = 3,
    right = 4,
    rightTop = 5,
    rightBottom = 6,
}
