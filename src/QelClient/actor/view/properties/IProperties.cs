namespace QelClient.Property;

/// <summary>A per-owner bag of stacked properties.</summary>
public interface IProperties : IDisposable
{
}
