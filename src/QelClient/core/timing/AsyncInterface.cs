namespace QelClient;

/// <summary>
/// Runs parameterless actions later on the main thread: in the service's next per-frame pass (<see cref="Next"/>),
/// in its late pass (<see cref="Late"/>), or once after a delay on real time (<see cref="Hang"/>) or on scaled game
/// time (<see cref="HangScene"/>). An action queued into a list while that list runs is dropped.
/// </summary>
public interface AsyncInterface
{
    void Late(Action act);
    void Next(Action act);
    void Hang(float time, Action act);
    void HangScene(float time, Action act);
    void Clear();
}
