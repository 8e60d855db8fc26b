namespace QelClient;

/// <summary>The base of the small records that an inspector list makes and shows.</summary>
public class DebugerObjectItem
{
}
