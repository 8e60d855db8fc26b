namespace QelClient.Actor.Model;

/// <summary>Marks a pooled model for the scripts.</summary>
public interface IModelView : ICachedRes
{
}
