namespace QelClient.UI;

/// <summary>
/// Something running that holds dragging off (an actor's show action): it stops holding once it has finished or has
/// run for the handler's protected time. Actor commands are such things.
/// </summary>
public interface IDragProtection
{
    bool finished { get; }
    /// <summary>Real-time seconds since it was made.</summary>
    float elapse { get; }
}
