namespace QelClient;

public partial class ActorView
{
    /// <summary>The shown body's height; without a body, the settings' default.</summary>
    public float vHeight => Core.systemSettings?.defHeight ?? 2f;
}
