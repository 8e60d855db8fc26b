namespace QelClient;

/// <summary>Marks a model-part action driver.</summary>
public interface IActionDriver
{
}
