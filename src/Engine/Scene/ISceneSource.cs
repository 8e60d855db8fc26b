namespace Engine;

/// <summary>Where scenes come from: the content folder's Scenes/ by default; bundles and code add their own.</summary>
public interface ISceneSource
{
    /// <summary>Builds the scene's objects into <paramref name="scene"/> when this source knows <paramref name="name"/>.</summary>
    bool TryBuild(string name, Scene scene);
}
