using System.Numerics;

namespace QelClient.UI;

/// <summary>A body's settings for showing it in a preview: the lift, the offset, the scale and the yaw.</summary>
public interface IPreviewBody
{
    float previewYAdjust { get; }
    Vector3 posOffset { get; }
    float previewScale { get; }
    float rotOffset { get; }
}
