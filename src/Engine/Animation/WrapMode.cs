namespace Engine;

/// <summary>What a clip does past its end: stop, start again, run back, or hold its last frame.</summary>
public enum WrapMode
{
    /// <summary>Plays to the end, then the state stops and leaves the pose it last gave.</summary>
    once,
    /// <summary>Starts again from the beginning.</summary>
    loop,
    /// <summary>Runs to the end and back again.</summary>
    pingPong,
    /// <summary>Holds the last frame and keeps playing it, so its weight still counts in a blend.</summary>
    clampForever,
}
