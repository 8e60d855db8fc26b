namespace QelClient;

/// <summary>The phase a timed action belongs to: the normal phase, the channelled phase or the completing phase.</summary>
public enum ActionMode
{
    normal = 0,
    dynamicRunning = 1,
    dynamicCompleted = 2,
}
