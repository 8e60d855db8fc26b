using Engine;

namespace QelClient.Actor.Model;

/// <summary>An action that plays one clip on its model; the model reads the clip, its mode and the fade-in time.</summary>
public class AnimAction : BaseAction
{
    public string clipName = "";
    public AnimationClip? clip;
    public AnimMode animMode = AnimMode.nil;

    public bool isNameMode => animMode == AnimMode.name;
    public bool isClipMode => animMode == AnimMode.clip;

    public override string ToString() => name + " " + clipName;
}
