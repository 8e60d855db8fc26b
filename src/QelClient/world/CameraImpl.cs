using Engine;

namespace QelClient;

/// <summary>The camera service on "scene". Stand-in until the full service lands: it offers only what start-up and reset call.</summary>
public class CameraImpl : Behaviour, CameraInterface
{
}
