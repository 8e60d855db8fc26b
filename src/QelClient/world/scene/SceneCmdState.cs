namespace QelClient;

/// <summary>What became of a scene action handle; it goes from <c>idle</c> straight to <c>completed</c>.</summary>
public enum SceneCmdState { idle = 0, running = 1, completed = 2 }
