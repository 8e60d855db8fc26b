using Engine.UI;
using QelClient;
using QelClient.DBVC;

namespace VornImpl.UI;

/// <summary>Shows the sprite the main field names, found by the window service; an empty name keeps the sprite.</summary>
public class ImageView : View
{
    public Image? target;

    /// <summary>For scripts: the sprite of that name, or none when it is unknown.</summary>
    public void SetImage(string? spriteName)
    {
        if (target == null || target.destroyed) return;
        target.sprite = Core.ui?.FindSprite(spriteName);
    }

    protected override void OnUpdateView()
    {
        var f = fieldDB;
        if (f?.fieldDB == null || f.isNil || target == null || target.destroyed) return;
        var name = f.strValue;
        if (name.Length == 0) return;
        SetImage(name);
    }
}
