using QelClient.DBVC;

namespace QelClient;

/// <summary>Anything that can name the intent record of the view tree it sits in (null outside one).</summary>
public interface IIntentGetter
{
    DataBase? intent { get; }
}
