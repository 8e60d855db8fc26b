namespace Engine.UI;

/// <summary>
/// Settings for a whole subtree: an alpha multiplied into every graphic below, whether the controls below may be
/// used, and whether its graphics take pointer hits. Groups nest by multiplying (alpha) or and-ing (the switches),
/// unless a group ignores the ones above it.
/// </summary>
public sealed class CanvasGroup : UIBehaviour
{
    [Serialized] float mAlpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    public float alpha
    {
        get => mAlpha;
        set => mAlpha = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f);
    }

    /// <summary>Whether the groups above and on <paramref name="go"/> allow its controls to be used.</summary>
    public static bool AllowsInteraction(GameObject go) => Allows(go, true);

    /// <summary>Whether the groups above and on <paramref name="go"/> let its graphics take pointer hits.</summary>
    public static bool AllowsRaycasts(GameObject go) => Allows(go, false);

    static bool Allows(GameObject go, bool interaction)
    {
        for (var t = go.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.mComponents;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.isActiveAndEnabled) continue;
                if (!(interaction ? g.interactable : g.blocksRaycasts)) return false;
                if (g.ignoreParentGroups) return true;
            }
        }
        return true;
    }

    /// <summary>The product of the alphas of the groups above and on <paramref name="go"/>.</summary>
    public static float EffectiveAlpha(GameObject go)
    {
        float a = 1f;
        for (var t = go.transform; t != null; t = t.parent)
        {
            var comps = t.gameObject.mComponents;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.isActiveAndEnabled) continue;
                a *= g.mAlpha;
                if (g.ignoreParentGroups) return a;
            }
        }
        return a;
    }
}
