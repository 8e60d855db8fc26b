namespace Engine;

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    restart = 0,
    /// <summary>Every other loop runs back from the end to the start.</summary>
    yoyo = 1,
    /// <summary>Each loop goes on from where the last one ended, by the same change.</summary>
    incremental = 2,
}
