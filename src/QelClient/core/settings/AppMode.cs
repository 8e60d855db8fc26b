using Engine;

namespace QelClient;

/// <summary>Application mode of the start-up configuration; the release and develop modes leave the splash to the scripts.</summary>
public enum AppMode
{
    artEditor = 0,
    sysEditor = 1,
    develop = 2,
    release = 3,
}
