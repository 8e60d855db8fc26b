using Engine;
using QelClient;

namespace VornImpl.UI;

/// <summary>The grey material of disabled-looking graphics, asked of the resource service, which keeps it loaded.</summary>
internal static class GrayMaterial
{
    public const string path = "System/Mats/UIGray";

    public static Material? Load() => Core.res?.LoadGlobal<Material>(path);
}
