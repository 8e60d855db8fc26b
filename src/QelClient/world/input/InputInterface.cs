namespace QelClient;

/// <summary>The contract of a service reached through <see cref="Core"/>; its implementation fills it in.</summary>
public interface InputInterface
{
    void ClearHotKey();
    void SetInputCmdHandler(IInputCmdHandler? handler);
}
