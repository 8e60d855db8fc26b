namespace QelClient;

/// <summary>An item that holds an engine asset bundle.</summary>
public interface IABResItem : IResItem
{
}
