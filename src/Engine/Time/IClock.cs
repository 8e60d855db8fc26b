using System.Diagnostics;

namespace Engine;

/// <summary>A source of seconds that only moves forward. The loop reads real time through one of these so tests can drive it.</summary>
public interface IClock
{
    double seconds { get; }
}
