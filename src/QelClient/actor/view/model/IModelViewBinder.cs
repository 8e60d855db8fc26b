namespace QelClient.Actor.Model;

/// <summary>Marks an attachment point of a model for the scripts.</summary>
public interface IModelViewBinder
{
}
