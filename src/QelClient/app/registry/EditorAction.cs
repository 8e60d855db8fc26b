using Engine;

namespace QelClient;

/// <summary>An editor command: a target component and its arguments.</summary>
public delegate void EditorAction(Component? target, object?[]? args);
