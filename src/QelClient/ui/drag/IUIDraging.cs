using System.Numerics;

namespace QelClient.UI;

/// <summary>The target of a drag-to-turn handler: the rotation built during a drag, and the rest rotation at its end.</summary>
public interface IUIDraging
{
    void OnDraging(Quaternion rot);
    void OnDraged(Quaternion rotOrg);
}
