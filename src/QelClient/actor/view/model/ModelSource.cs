using Engine;

namespace QelClient.Actor.Model;

/// <summary>
/// Builds a model template from an artist's model file: when the template is prepared, a copy of the file's tree is
/// placed under this object, before the model's own set-up finds its animation, renderers and hand points in it.
/// It sits before the <see cref="ModelView"/> on the same object, so its preparation runs first.
/// </summary>
public class ModelSource : Behaviour, ITemplatePrepare
{
    /// <summary>The model file's template (a ".glb" resource).</summary>
    public GameObject? model;

    /// <summary>The copy made from <see cref="model"/>; kept so a second preparation does not place another.</summary>
    public GameObject? placed;

    void ITemplatePrepare.PrepareTemplate()
    {
        if (placed != null || model == null) return;
        if (model == gameObject || transform.IsChildOf(model.transform))
        {
            Log.Error("Model source names its own template: " + name);
            return;
        }
        placed = Instantiate(model, transform, false);
        placed.name = model.name;
    }
}
