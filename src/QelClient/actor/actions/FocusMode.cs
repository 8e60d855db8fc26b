namespace QelClient;

/// <summary>Where a focus-aware timed action aims: its own actor or model, the focus target, or every focus target.</summary>
public enum FocusMode
{
    self = 0,
    target = 1,
    allTarget = 2,
}
