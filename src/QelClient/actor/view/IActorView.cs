using System.Numerics;

namespace QelClient;

/// <summary>An actor as the scripts and their handlers see it; the actor view implements it.</summary>
public interface IActorView
{
    Vector3 viewPosition { get; }
    Quaternion viewRotation { get; }
    bool isCtrlled { get; }
    bool isSelected { get; }
}
