namespace QelClient;

/// <summary>An open raw archive as the resource service hands it out; its operations land with the archive readers.</summary>
public interface IZipDoc
{
}
