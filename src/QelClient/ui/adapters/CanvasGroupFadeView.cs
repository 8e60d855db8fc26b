using Engine.UI;
using QelClient.DBVC;

namespace QelClient.UI;

/// <summary>Fades its canvas group in while the main field holds and out otherwise; a duration of 0 sets the alpha at once.</summary>
public class CanvasGroupFadeView : View
{
    public CanvasGroup? canvasGroup;
    public float duration = 0.1f;

    protected override void OnUpdateView()
    {
        var f = fieldDB;
        var g = canvasGroup;
        if (f == null || f.isNil || g == null || g.destroyed) return;
        float alpha = f.boolValue ? 1 : 0;
        if (duration > 0) Tween.DOFade(g, alpha, duration);
        else g.alpha = alpha;
    }
}
