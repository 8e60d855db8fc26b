using Engine;

namespace QelClient.Property;

/// <summary>What a bag needs of every property it holds.</summary>
public interface IProperty
{
    string? key { get; }
    void Init(string key, Behaviour? target);
    void Clear();
}
