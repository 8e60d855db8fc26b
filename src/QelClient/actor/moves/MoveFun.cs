namespace QelClient;

/// <summary>The movement kind that runs a movement command, and the index of its break mask in the settings' move layers.</summary>
public enum MoveFun
{
    stand = 0,
    moveDir = 1,
    moveTo = 2,
    transTo = 3,
    flyPath = 4,
    count = 5,
}
