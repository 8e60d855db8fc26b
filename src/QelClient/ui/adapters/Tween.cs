using Engine;
using Engine.UI;

namespace QelClient.UI;

/// <summary>The fade of a canvas group; named apart from the engine's tween, so qualify it where both are in scope.</summary>
public static class Tween
{
    /// <summary>Moves the group's alpha from where it is to <paramref name="endValue"/> in <paramref name="duration"/> seconds.</summary>
    public static Engine.Tween DOFade(CanvasGroup group, float endValue, float duration)
    {
        var t = Tweens.To(() => group.alpha, a => group.alpha = a, endValue, duration);
        t.target = group;
        return t;
    }
}
