namespace QelClient.DBVC;

/// <summary>What a controller dispatches a notification to.</summary>
public interface ICommand
{
    void Execute(Notification notification);
}
