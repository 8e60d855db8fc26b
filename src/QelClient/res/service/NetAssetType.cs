namespace QelClient.Res;

/// <summary>What a download is made into.</summary>
public enum NetAssetType
{
    texture = 0,
    audio = 1,
}
