namespace QelClient;

/// <summary>A main action command, or a sub-command cloned from it for another model part.</summary>
public enum ActionCmdMode
{
    main = 0,
    sub = 1,
}
