using Engine;

namespace QelClient.UI;

/// <summary>A model under a preview's container: the renderers of its renderer set, for drawing them inside the canvas.</summary>
public interface IPreviewModel
{
    void GetRenderers(List<Renderer> into);
}
