using System.Numerics;
using Engine;
using Engine.UI;
using QelClient.DBVC;

namespace QelClient.UI;

/// <summary>
/// Shows one pooled actor inside a window: at creation it registers its container under a fresh index (from 101,
/// never reused); at each drawing it dresses the same actor through its handler by preview kind (the first sub
/// field's integer, else <see cref="previewType"/>); once the models load it places, scales and turns the actor,
/// draws its renderers in the canvas and plays the show action, during which dragging is held off. Enabled previews
/// are sorted once per frame by canvas depth and their containers pushed 2000 units apart, the top one nearest.
/// </summary>
public partial class ActorPreviewView : View, IUIDraging
{
    public enum PreviewType { mainPlayer = 0, selectPlayer = 1, otherPlayer = 2, npc = 3 }

    public enum PreviewMode { ui = 0, scene = 1 }

    public const float depthStep = 2000;

    public string[] invalidItems = { "mount" };
    public int containerIdx;
    public Component? container;
    public PreviewMode previewMode = PreviewMode.ui;
    public PreviewType previewType = PreviewType.mainPlayer;
    public bool playShow;
    public bool playShowOnEnable = true;
    public string showName = "ui_show";
    public float scale = 2;
    public float rotTime = 0.5f;
    public bool yAdjust;
    public bool rotToBasic;
    public bool followMainPlayer = true;

    IPreviewActor? mActor;
    IActorPreviewHandler? mPreviewHandler = gDefPreviewHandler;
    Quaternion mRotOrg = Quaternion.Identity;
    UIDragHandler? mDragHandler;
    Engine.Tween? mDragedTweener;
    CanvasRenderer? mCanvasRenderer;
    Graphic? mGraphic;
    Action? mLoaded;

    static readonly DefActorPreviewHandler gDefPreviewHandler = new();
    static int gContainerIdx = 100;
    static int gLastFrame = -1;
    static readonly Color gBlack = new(0, 0, 0, 0);
    static readonly List<ActorPreviewView> gAllActorPreviews = new();
    static IPreviewActors? gActors;
    static readonly Comparison<ActorPreviewView> gByDepthDesc = static (a, b) => b.canvasDepth.CompareTo(a.canvasDepth);
    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.framework, static () =>
    {
        gContainerIdx = 100;
        gLastFrame = -1;
        gAllActorPreviews.Clear();
        gActors = null;
    });

    /// <summary>The actor service the previews use; the actor layer hands it over when it starts.</summary>
    public static void UseActors(IPreviewActors? actors) => gActors = actors;

    public static IPreviewActors? actors => gActors;
    public static int lastContainerIdx => gContainerIdx;
    public static int enabledCount => gAllActorPreviews.Count;

    public IPreviewActor? actor => mActor;
    public IActorPreviewHandler? handler => mPreviewHandler;
    public UIDragHandler? dragHandler => mDragHandler;
    public Quaternion rotOrg => mRotOrg;
    int canvasDepth => mCanvasRenderer != null && !mCanvasRenderer.destroyed ? mCanvasRenderer.absoluteDepth : -1;
    Transform? containerTrans => container != null && !container.destroyed ? container.transform : null;

    /// <summary>For scripts: this preview's handler from the next drawing on.</summary>
    public void SetHandler(IActorPreviewHandler? value) => mPreviewHandler = value;

    /// <summary>For scripts: queues the named action on the actor, when there is one.</summary>
    public void PushAction(string? actionName) => mActor?.PushPreviewAction(actionName);

    protected override void Awake()
    {
        mCanvasRenderer = GetComponent<CanvasRenderer>() ?? gameObject.AddComponent<CanvasRenderer>();
        mGraphic = GetComponent<Graphic>();
        if (mGraphic == null)
        {
            var g = gameObject.AddComponent<NullGraphic>();
            g.color = gBlack;
            g.raycastTarget = false;
            mGraphic = g;
        }
        var ct = containerTrans;
        if (ct != null) SetDepth(ct, depthStep);
        containerIdx = ++gContainerIdx;
        gActors?.RegContainer(containerIdx, container);
        if (ct != null) mRotOrg = ct.rotation;
        if (previewMode == PreviewMode.ui)
        {
            mDragHandler = GetComponent<UIDragHandler>() ?? gameObject.AddComponent<UIDragHandler>();
            mDragHandler.target = ct;
            mDragHandler.SetDragHandler(this);
        }
        base.Awake();
    }

    static void SetDepth(Transform t, float z)
    {
        if (t is RectTransform rt)
        {
            var p = rt.anchoredPosition3D;
            rt.anchoredPosition3D = new Vector3(p.X, p.Y, z);
        }
        else
        {
            var p = t.localPosition;
            t.localPosition = new Vector3(p.X, p.Y, z);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!gAllActorPreviews.Contains(this)) gAllActorPreviews.Add(this);
        if (playShowOnEnable) ShowStep();
    }

    protected override void OnDisable()
    {
        gAllActorPreviews.Remove(this);
        base.OnDisable();
    }

    protected override void Update() => SortAll();

    /// <summary>The first preview called in a frame sorts them all; the others only compare the frame.</summary>
    void SortAll()
    {
        int frame = Time.frameCount;
        if (frame == gLastFrame) return;
        gLastFrame = frame;
        for (int i = gAllActorPreviews.Count - 1; i >= 0; i--)
            if (!gAllActorPreviews[i].IsAlive()) gAllActorPreviews.RemoveAt(i);
        gAllActorPreviews.Sort(gByDepthDesc);
        for (int i = 0; i < gAllActorPreviews.Count; i++)
        {
            var ct = gAllActorPreviews[i].containerTrans;
            if (ct != null) SetDepth(ct, depthStep * (i + 1));
        }
    }

    protected override void OnDestroy()
    {
        if (Core.appQuited) return;
        gAllActorPreviews.Remove(this);
        if (mActor != null) gActors?.RemoveActorByView(mActor);
        mActor = null;
        gActors?.UnregContainer(containerIdx);
        base.OnDestroy();
    }
}
