namespace QelClient;

/// <summary>Marks a movement kind of the move driver.</summary>
public interface IMove
{
}
