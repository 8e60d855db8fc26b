using System.Collections;
using System.Numerics;
using Engine;
using QelClient;

namespace App;

/// <summary>
/// The short story the demo plays at launch, through the story service: the first demo actor pushes an action,
/// the checker cube dissolves away and comes back, and for a second and a half the world freezes into a picture
/// while the walker goes on live over it. The template is made in code and offered as a built-in resource.
/// </summary>
public sealed class DemoStory : Behaviour
{
    public const string path = "Story/launch";
    public const string endMessage = "Launch story ended";

    GameObject? mTemplate;

    /// <summary>Builds the template and plays it; the end is logged with <see cref="endMessage"/>.</summary>
    public void Begin(Camera main, int keepLayer)
    {
        mTemplate = Build(main, keepLayer);
        Resources.Register(path, _ => mTemplate);
        StartCoroutine(Play());
    }

    IEnumerator Play()
    {
        var story = Core.story;
        if (story == null) { Log.Warning("DemoStory: no story service"); yield break; }
        yield return story.PlayStory(path);
        Log.Info(endMessage);
    }

    GameObject Build(Camera main, int keepLayer)
    {
        var root = new GameObject("Launch Story");
        root.transform.SetParent(transform, false);
        // The template's own director never plays: it has no play-on-awake, and the story plays a copy.
        var pd = root.AddComponent<TimelinePlayer>();
        pd.timeline = new TimelineAsset { name = "launch" };
        var actor = GameObject.Find("Actor Demo")?.GetComponent<ActorDemo>()?.walker;
        if (actor != null) pd.references.Add(new ExposedReferenceEntry("actor", actor));
        var cube = GameObject.Find("Checker Cube")?.GetComponent<MeshRenderer>();
        if (cube != null)
        {
            cube.material.shader = "Custom/Dissolve";
            pd.references.Add(new ExposedReferenceEntry("cube", cube));
        }
        pd.references.Add(new ExposedReferenceEntry("camera", main));
        var cp = main.GetComponent<CameraPicture>();
        if (cp != null) pd.references.Add(new ExposedReferenceEntry("picture", cp));

        var clips = pd.timeline.clips;
        clips.Add(new TimelineClip
        {
            start = 0, duration = 1,
            asset = new AnimationPlayableAsset { actorView = new ExposedRef<ActorView>("actor"), startAnim = "attack", endAnim = "stand" },
        });
        clips.Add(new TimelineClip
        {
            start = 0, duration = 1.8,
            asset = new DissolvePlayableAsset { smr = new ExposedRef<Renderer>("cube"), dissolveTime = 1f, deltatime = 0.6f, forward = true },
        });
        clips.Add(new TimelineClip
        {
            start = 1.5, duration = 1.5,
            asset = new PicturePlayableAsset
            {
                sleepLayer = ~(1 << keepLayer), keepLayer = 1 << keepLayer,
                camera = new ExposedRef<Camera>("camera"), cp = new ExposedRef<CameraPicture>("picture"),
            },
        });
        return root;
    }
}
