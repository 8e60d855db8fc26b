namespace QelClient;

/// <summary>Marks the root component of an action template.</summary>
public interface IActionAsset
{
}
