namespace QelClient.DBVC;

/// <summary>How a plain address that names a list yields rows.</summary>
public enum SqlArrayAddressMode
{
    array = 0,
    node = 1,
}
