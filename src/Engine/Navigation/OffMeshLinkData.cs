using System.Numerics;

namespace Engine;

/// <summary>The off-mesh link an agent stands on or is heading for: its two ends as the agent uses them, and the link.</summary>
public struct OffMeshLinkData
{
    public bool valid;
    public bool activated;
    public Vector3 startPos;
    public Vector3 endPos;
    public OffMeshLink? offMeshLink;
}
