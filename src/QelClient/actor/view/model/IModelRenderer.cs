namespace QelClient.Actor.Model;

/// <summary>Marks a model's renderer set for the scripts.</summary>
public interface IModelRenderer
{
}
