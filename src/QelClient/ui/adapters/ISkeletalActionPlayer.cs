namespace QelClient.UI;

/// <summary>What a skeletal-action view asks of the 2D skeletal actor it drives: play the action of that name.</summary>
public interface ISkeletalActionPlayer
{
    void PlayAction(string? actionName);
}
