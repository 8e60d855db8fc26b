using Engine;

namespace QelClient;

/// <summary>A timer service on "func" (the system and the scene timers). Stand-in until the full service lands: it offers only what start-up and reset call.</summary>
public class TimerImpl : Behaviour, TimerInterface
{
    public TimeUnit unit { get; private set; } = TimeUnit.sec;
    public TimeMode mode { get; private set; } = TimeMode.time;

    public void SetUnit(TimeUnit u) => unit = u;
    public void SetMode(TimeMode m) => mode = m;
    public void ClearTimer() { }
}
