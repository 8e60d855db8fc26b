using System.Numerics;
using Engine;
using QelClient.UI;

namespace QelClient.Tests.ui.preview;

/// <summary>A preview actor on an object of its own, recording what the preview asks of it.</summary>
public class FakePreviewActor : Behaviour, IPreviewActor
{
    /// <summary>
    /// Entries keep call order and join name and arguments with colons, with booleans as "True" or
    /// "False", for example "turn:30:True". Tests compare this text exactly, so changing a format
    /// breaks them.
    /// </summary>
    public readonly List<string> calls = new();
    public bool isLoading;
    public FakeBody? body;
    public readonly List<FakeCmd> pushed = new();

    public Transform trans => transform;
    public bool loading => isLoading;
    public IPreviewBody? previewBody => body;
    public void SetPreviewMode() => calls.Add("preview");
    /// <summary>
    /// The yaw, in degrees, is applied at once whatever imm says; imm is only recorded.
    /// </summary>
    public void TurnTo(float yaw, bool imm) { calls.Add("turn:" + yaw + ":" + imm); transform.rotation = MathX.FromEuler(0, yaw, 0); }
    public void SetAnimAllways(bool value) => calls.Add("anim:" + value);
    public void SetShowBorn(bool value) => calls.Add("born:" + value);

    /// <summary>
    /// Each push returns a new command that is also kept in pushed, so a test can check by
    /// reference which one the preview holds.
    /// </summary>
    public IDragProtection? PushPreviewAction(string? actionName)
    {
        calls.Add("push:" + actionName);
        var c = new FakeCmd();
        pushed.Add(c);
        return c;
    }

    public void ChangeBody(string path, int effectLevel) => calls.Add("body:" + path + ":" + effectLevel);
    /// <summary>
    /// The callback runs before this returns, so a refresh counts as finished immediately.
    /// </summary>
    public void RefreshActor(Action? updated) { calls.Add("refresh"); updated?.Invoke(); }
}

public sealed class FakeCmd : IDragProtection
{
    public bool finished { get; set; }
    public float elapse { get; set; }
}

public sealed class FakeBody : IPreviewBody
{
    public float previewYAdjust { get; set; }
    public Vector3 posOffset { get; set; }
    /// <summary>
    /// Defaults to 1 so that a body made without settings keeps the actor's size; a float's own
    /// default of 0 would collapse it.
    /// </summary>
    public float previewScale { get; set; } = 1;
    public float rotOffset { get; set; }
}

/// <summary>The actor service as the previews see it: registered containers and one actor per uid and container.</summary>
public sealed class FakePreviewActors : IPreviewActors
{
    public readonly Dictionary<int, Component?> containers = new();
    public readonly List<int> unregistered = new();
    /// <summary>
    /// The key joins uid and container index, so the same uid in two containers gives two actors.
    /// </summary>
    public readonly Dictionary<(string?, int), FakePreviewActor> made = new();
    public readonly List<IPreviewActor> removed = new();
    public Action<FakePreviewActor>? onMade;

    public void RegContainer(int index, Component? container) => containers[index] = container;
    public void UnregContainer(int index) { containers.Remove(index); unregistered.Add(index); }

    public IPreviewActor? FindOrCreateActor(string? uid, int index)
    {
        if (made.TryGetValue((uid, index), out var a)) return a;
        var go = new GameObject("actor:" + uid);
        // Without a registered container the actor stays unparented. Passing false keeps its local
        // placement relative to the container.
        if (containers.TryGetValue(index, out var c) && c != null) go.transform.SetParent(c.transform, false);
        a = go.AddComponent<FakePreviewActor>();
        made[(uid, index)] = a;
        // Runs after the actor is stored but before it is returned, so a test can give it a body
        // or a loading state before the preview sees it.
        onMade?.Invoke(a);
        return a;
    }

    /// <summary>
    /// Only notes the actor: it stays in made and its object is not destroyed here. Null is
    /// ignored.
    /// </summary>
    public void RemoveActorByView(IPreviewActor? actor) { if (actor != null) removed.Add(actor); }
}

/// <summary>A handler noting each call with its kind and argument.</summary>
public sealed class NotingHandler : IActorPreviewHandler
{
    public readonly List<string> calls = new();
    public bool throws;
    public bool load = true;
    public Action? lastLoaded;

    /// <summary>
    /// The call and its callback are stored before any throw, so a failing draw still leaves a
    /// record but never reports loading as done. With load off, the test can invoke lastLoaded
    /// later.
    /// </summary>
    void Note(string s, Action? loaded)
    {
        calls.Add(s);
        lastLoaded = loaded;
        if (throws) throw new InvalidOperationException("handler");
        if (load) loaded?.Invoke();
    }

    /// <summary>
    /// The only method that records the invalid items: a single "mount" gives "main:mount", and
    /// null gives "main:".
    /// </summary>
    public void onShowMainPlayer(IPreviewActor actor, string[]? invalidItems, Action? loadedEvt) => Note("main:" + string.Join(",", invalidItems ?? Array.Empty<string>()), loadedEvt);
    public void onShowSelectPlayer(IPreviewActor actor, string[]? invalidItems, Action? loadedEvt) => Note("select", loadedEvt);
    public void onShowOtherPlayer(IPreviewActor actor, string? uid, string[]? invalidItems, Action? loadedEvt) => Note("other:" + uid, loadedEvt);
    public void onShowNpc(IPreviewActor actor, string? path, string[]? invalidItems, Action? loadedEvt) => Note("npc:" + path, loadedEvt);
}

/// <summary>A model whose renderer set is the renderers on its own object and children.</summary>
public class FakeModel : Behaviour, IPreviewModel
{
    public void GetRenderers(List<Renderer> into) => into.AddRange(GetComponentsInChildren<Renderer>(true));
}
