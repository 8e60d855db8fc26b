namespace QelClient;

/// <summary>The desktop player: its activity is a <see cref="DesktopHostActivity"/>.</summary>
public sealed class DesktopHostPlayer : IHostPlayer
{
    public IHostActivity? currentActivity { get; } = new DesktopHostActivity();
}
