using Engine;
using QelClient.DBVC;

namespace QelClient.UI;

/// <summary>
/// Switches a real-time shadow component on exactly while the main field's truth differs from <see cref="flip"/>.
/// The shadow lives in the scene layers above the UI, so it is held as the behaviour it is.
/// </summary>
public class ShadowView : View
{
    public Behaviour? shadow;
    public bool flip;

    protected override void OnUpdateView()
    {
        var f = fieldDB;
        if (f == null || f.isNil || shadow == null || shadow.destroyed) return;
        shadow.enabled = f.boolValue != flip;
    }
}
