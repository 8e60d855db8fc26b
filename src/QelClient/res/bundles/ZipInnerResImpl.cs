namespace QelClient.Res;

/// <summary>The bundle reader under the zip inner mode: the same reader.</summary>
public class ZipInnerResImpl : ABInnerResImpl
{
}
