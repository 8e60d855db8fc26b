namespace QelClient;

/// <summary>The scripts' handler of input commands.</summary>
public interface IInputCmdHandler
{
}
