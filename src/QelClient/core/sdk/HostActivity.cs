namespace QelClient;

/// <summary>The host application's activity: a method called by name with two texts, answering a text.</summary>
public interface IHostActivity
{
    string? Call(string method, string fun, string param);
}

/// <summary>The player side of the host: where the current activity is published once the host has one.</summary>
public interface IHostPlayer
{
    IHostActivity? currentActivity { get; }
}

/// <summary>The desktop stands in for the host with an activity that understands nothing and answers the empty text.</summary>
public sealed class DesktopHostActivity : IHostActivity
{
    public string? Call(string method, string fun, string param) => "";
}

/// <summary>The desktop player: its activity is a <see cref="DesktopHostActivity"/>.</summary>
public sealed class DesktopHostPlayer : IHostPlayer
{
    public IHostActivity? currentActivity { get; } = new DesktopHostActivity();
}
