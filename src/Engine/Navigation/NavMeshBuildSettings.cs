namespace Engine;

/// <summary>
/// What the navigation builder assumes of the agents that will walk the mesh, and how fine it samples the world.
/// The defaults are a human-sized agent on a quarter-metre grid.
/// </summary>
public sealed class NavMeshBuildSettings
{
    public float agentRadius = 0.5f;
    public float agentHeight = 2f;
    /// <summary>The steepest walkable surface, in degrees.</summary>
    public float agentSlope = 45f;
    /// <summary>The highest step the agent walks up without a link.</summary>
    public float agentClimb = 0.4f;
    /// <summary>The size of one sample of the grid, in metres.</summary>
    public float voxelSize = 0.25f;
    /// <summary>Walkable islands smaller than this (square metres) are dropped.</summary>
    public float minRegionArea = 0.5f;
    /// <summary>The grid may be at most this many samples along each side.</summary>
    public int maxGridSide = 4096;
}
