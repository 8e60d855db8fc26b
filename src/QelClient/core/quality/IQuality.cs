namespace QelClient;

/// <summary>Something that follows a quality level.</summary>
public interface IQuality
{
    void UpdateQuality(int level);
}
