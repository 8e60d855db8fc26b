using Engine;

namespace QelClient.Impoter;

/// <summary>An import-settings asset for the authoring tools; it has no fields and no behaviour.</summary>
public class TextureImpoterSetting : DataAsset
{
}
