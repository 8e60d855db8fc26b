using Engine;

namespace QelClient;

/// <summary>The profiler service on "Profile". Stand-in until the full service lands: it offers only what start-up and reset call.</summary>
public class ProfilerImpl : Behaviour, ProfilerInterface
{
    public void StopReportLog() { }
}
