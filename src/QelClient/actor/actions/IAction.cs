namespace QelClient;

/// <summary>A timed action as other actions find it: by name, and by the phase it belongs to.</summary>
public interface IAction
{
    string actionName { get; }
    ActionMode mode { get; }
}
