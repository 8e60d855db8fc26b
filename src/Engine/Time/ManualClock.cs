using System.Diagnostics;

namespace Engine;

/// <summary>A clock set by hand. The loop advances it by each step's delta; tests may advance it further to fake stalls.</summary>
public sealed class ManualClock : IClock
{
    public double seconds { get; set; }
    public void Advance(double dt) => seconds += dt;
}
