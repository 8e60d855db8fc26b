using System.Numerics;

namespace Engine.Desktop;

/// <summary>
/// The upload buffer of a skinned draw: the renderer's skin matrices, transposed into the device's order, in one
/// array made once. Filling it each frame allocates nothing.
/// </summary>
public sealed class BoneMatrices
{
    /// <summary>The most bones the device's skinning shader takes; a skin with more draws its first ones only.</summary>
    public const int maxDeviceBones = 64;

    /// <summary>The matrices of the last fill, as the device reads them; only the first <see cref="count"/> count.</summary>
    public readonly Matrix4x4[] device = new Matrix4x4[maxDeviceBones];

    public int count { get; private set; }

    /// <summary>Fills the buffer from <paramref name="r"/>'s bones; returns how many matrices were written.</summary>
    public int Fill(SkinnedMeshRenderer r)
    {
        int n = r.GetBoneMatrices(device);
        for (int i = 0; i < n; i++) device[i] = Matrix4x4.Transpose(device[i]);
        count = n;
        return n;
    }
}
