using System.Numerics;

namespace Engine;

/// <summary>Writes a curve's value onto the part of a transform it drives.</summary>
internal static class AnimationBinding
{
    public static void Apply(Transform t, TransformProperty property, Vector4 v)
    {
        switch (property)
        {
            case TransformProperty.localPosition:
                t.localPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TransformProperty.localRotation:
                // The transform normalises what it is given.
                t.localRotation = new Quaternion(v.X, v.Y, v.Z, v.W);
                break;
            default:
                t.localScale = new Vector3(v.X, v.Y, v.Z);
                break;
        }
    }
}
