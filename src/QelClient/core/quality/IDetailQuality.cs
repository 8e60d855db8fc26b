namespace QelClient;

/// <summary>Marks the quality items that follow the detail level.</summary>
public interface IDetailQuality : IQuality
{
}
