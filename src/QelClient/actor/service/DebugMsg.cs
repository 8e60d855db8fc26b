using Engine;

namespace QelClient.Actor;

/// <summary>One line of an actor's debug label, stamped with the game time at which it was logged.</summary>
public class DebugMsg
{
    public string msg = "";
    public float time;
    public bool deaded;

    /// <summary>Marks the line dead once more than <paramref name="stay"/> seconds of game time have passed since it was logged.</summary>
    public void CheckLife(float stay)
    {
        if (Time.time - time > stay) deaded = true;
    }
}
