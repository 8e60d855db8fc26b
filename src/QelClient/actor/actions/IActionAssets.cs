namespace QelClient;

/// <summary>Marks a model's list of action templates.</summary>
public interface IActionAssets
{
}
