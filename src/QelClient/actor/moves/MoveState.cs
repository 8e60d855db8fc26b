namespace QelClient;

/// <summary>Where a movement kind is: idle, running a command, or completed and waiting for the driver to end it.</summary>
public enum MoveState
{
    idle = 0,
    running = 1,
    completed = 2,
}
