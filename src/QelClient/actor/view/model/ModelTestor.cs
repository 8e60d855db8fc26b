using Engine;

namespace QelClient.Actor.Model;

/// <summary>A tool's test of a model's blend: blends one clip toward a weight over a fade, on the model's own animation.</summary>
public class ModelTestor : Behaviour
{
    public string blendAnim = "hit";
    public float targetWeight = 1f;
    public float fadeLenth = 0.3f;
    [NonSerialized] public Animation? anim;

    protected override void Awake()
    {
        foreach (var a in GetComponentsInChildren<Animation>(true))
            if (a.GetComponentInParent<ModelTestor>(true) == this)
            {
                anim = a;
                break;
            }
    }

    public void TestBlend() => anim?.Blend(blendAnim, targetWeight, fadeLenth);
}
