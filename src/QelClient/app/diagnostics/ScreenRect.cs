namespace QelClient;

/// <summary>A rectangle on the screen in pixels, origin top left.</summary>
[Serializable]
public struct ScreenRect
{
    public float x, y, width, height;

    public ScreenRect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }
}
