namespace Engine;

/// <summary>Which other states a play or cross-fade stops.</summary>
public enum PlayMode
{
    /// <summary>Stops the states of the same layer.</summary>
    stopSameLayer,
    /// <summary>Stops every other state of the animation.</summary>
    stopAll,
}
