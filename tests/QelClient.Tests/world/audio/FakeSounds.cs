/*
 * Stands in for the resource service in sound tests, so a test decides which clips exist and when
 * a request completes. A test fills clips, lets the audio service ask for a path, then finds the
 * request in made, sets done and reads releases.
 */
using System.Collections;
using System.Reflection;
using Engine;

namespace QelClient.Tests.world.audio;

/// <summary>A sound request whose completion the test decides; it counts its releases.</summary>
public sealed class FakeSoundRequest : IResRequester
{
    /// <summary>
    /// The clip is null when the path is not in the table; the request can still complete.
    /// </summary>
    public FakeSoundRequest(string path, AudioClip? clip) { this.path = path; audioClip = clip; }
    public string path { get; }
    public AudioClip? audioClip { get; }
    public bool done;
    /// <summary>
    /// A count rather than a flag, so that a double release shows up as 2.
    /// </summary>
    public int releases;
    public bool isDone => done;
    public float progress => done ? 1 : 0;
    public float assetProgress => progress;
    public float objProgress => progress;
    public EngineObject? asset => audioClip;
    public AssetType assetType => AssetType.audioClip;
    public Component? component => null;
    public GameObject? gameObject => null;
    public EngineObject? animClip => null;
    public EngineObject? mesh => null;
    public Material? mat => null;
    public Texture2D? tex => null;
    public EngineObject? shader => null;
    public SpriteAtlas? spriteAtlas => null;
    public ModelEffectAsset? effect => null;
    public GameObject? prefab => null;
    public T? GetComponent<T>() where T : class => null;
    public object Current => null!;
    /// <summary>
    /// Keeps a coroutine waiting on the request until the test sets done.
    /// </summary>
    public bool MoveNext() => !done;
    public void Reset() { }
    public void Dispose() => releases++;
}

/// <summary>
/// A resource service that answers only sound requests, from a table of clips by path, and keeps every request it
/// made; any other call fails the test loudly.
/// </summary>
public class FakeSoundRes : DispatchProxy
{
    public Dictionary<string, AudioClip> clips = new();
    /// <summary>
    /// In the order they were asked for, so made[0] is the first request.
    /// </summary>
    public List<FakeSoundRequest> made = new();
    /// <summary>
    /// Read when a request is made; changing it later does not complete the ones already handed
    /// out.
    /// </summary>
    public bool completeAtOnce;

    /// <summary>
    /// DispatchProxy returns one object that is both the interface and this class, so the two
    /// results are the same instance under two types.
    /// </summary>
    public static (ResInterface res, FakeSoundRes fake) Create()
    {
        var res = Create<ResInterface, FakeSoundRes>();
        return (res, (FakeSoundRes)(object)res);
    }

    protected override object? Invoke(MethodInfo? m, object?[]? args)
    {
        if (m == null) return null;
        // Request is done on return, as its callers expect; RequestAsync waits for the test unless
        // completeAtOnce is set.
        if (m.Name is "Request" or "RequestAsync")
        {
            var path = (string)args![0]!;
            clips.TryGetValue(path, out var clip);
            var r = new FakeSoundRequest(path, clip) { done = m.Name == "Request" || completeAtOnce };
            made.Add(r);
            return r;
        }
        throw new NotSupportedException("FakeSoundRes." + m.Name);
    }
}
