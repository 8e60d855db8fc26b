namespace Engine.UI;

/// <summary>
/// A source of pointer hits for the event system. Enabled raycasters register themselves; the event system asks
/// each for its hits and sorts them all, top first.
/// </summary>
public abstract class BaseRaycaster : UIBehaviour
{
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.engine, ResetAll);

    static readonly List<BaseRaycaster> gAll = new();

    public static IReadOnlyList<BaseRaycaster> all => gAll;

    /// <summary>The camera its hits are seen through; null for overlays.</summary>
    public abstract Camera? eventCamera { get; }

    /// <summary>Drawing order of its canvas group (higher is on top); hits of one raycaster share it.</summary>
    public virtual int renderOrderPriority => 0;
    public virtual int sortOrderPriority => 0;

    /// <summary>Appends the hits at the pointer's position; results need no order, the event system sorts them.</summary>
    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList);

    protected internal override void OnEnable() => gAll.Add(this);
    protected internal override void OnDisable() => gAll.Remove(this);

    internal static void ResetAll() => gAll.Clear();
}
