using System.Numerics;

namespace Engine;

/// <summary>A text drawn on the screen: at a pixel position (origin bottom left) or above a followed object.</summary>
public sealed class ScreenLabel : Behaviour
{
    public string text = "";
    public Vector2 position = new(10, 10);
    public Transform? follow;
    public Vector3 followOffset = new(0, 1.5f, 0);
    public int fontSize = 20;
    public Color color = Color.white;
    public bool shadow = true;

    protected internal override void OnEnable() => Renderers.AddLabel(this);
    protected internal override void OnDisable() => Renderers.RemoveLabel(this);
}
