namespace QelClient;

/// <summary>The shape of a random point: inside the unit sphere, cube, circle (x-y plane) or square (x-y plane).</summary>
public enum RandomMode
{
    sphere = 0,
    cube = 1,
    circle = 2,
    rect = 3,
}
