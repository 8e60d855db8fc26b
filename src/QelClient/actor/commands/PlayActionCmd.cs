namespace QelClient;

/// <summary>An action played in parallel with others.</summary>
public class PlayActionCmd : ActionCmd
{
}
