namespace QelClient.Actor.Model;

/// <summary>Marks the material state of one renderer for the scripts.</summary>
public interface IRendererInfo
{
}
