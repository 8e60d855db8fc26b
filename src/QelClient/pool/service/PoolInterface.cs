using Engine;

namespace QelClient;

/// <summary>
/// The pool service (<c>Core.pool</c>): copies of templates are checked out and back in, never destroyed by their
/// users. Idle copies wait under "deactive_inst" (inactive) or "active_inst" (checked in with keepActive); the pool
/// never changes a copy's own active flag or layer and resets only its local position.
/// </summary>
public interface PoolInterface
{
    Transform transform { get; }
    Transform deactiveInstPoolRoot { get; }
    Transform activeInstPoolRoot { get; }
    GameObject? CheckOutGO(GameObject? template, Transform? parent);
    void CheckInGO(GameObject? template, GameObject? inst, bool keepActive);
    /// <summary>A copy's first view; a copy without one goes back and gives null.</summary>
    DBVC.View? CheckOutView(GameObject? template, Transform? parent);
    void CheckInView(GameObject? template, DBVC.View? view, bool keepActive);
    GameObject? CheckOutGOByPath(string path, Transform? parent);
    void CheckInGOByPath(string path, GameObject? inst, bool keepActive);
    T? CheckOut<T>(GameObject? template, Transform? parent) where T : class;
    void CheckOutByPath<T>(string path, Transform? parent, Action<T?>? onLoaded) where T : class;
    void CheckOutBySearchPath<T>(string name, Transform? parent, Action<T?>? onLoaded) where T : class, ICachedRes;
    void ClearDeadPool();
    void ClearPoolInst(float percent);
    void ClearInvalidPool();
}
