using System.Numerics;
using Engine;
using Engine.UI;
using QelClient;
using QelClient.DBVC;
using QelClient.Skeletal;
using QelClient.UI;

namespace App;

/// <summary>
/// Company for the login window while it is open: a flat 2D character breathing in its "stand" loop on the window's
/// left, and the login preview actor, made in a preview container, standing up and to the left of the window. A
/// <see cref="LoginActorView"/> shows the character and lets the actor stand once the preview data says it is ready.
/// Both go when the window does.
/// </summary>
public sealed class LoginShowcase : Behaviour
{
    public const int loginWinId = 1;
    public const int previewContainer = 90;
    public const string previewUid = "login_preview";
    public const string characterFile = "character2d.glb";
    /// <summary>Where the character stands on the 1280 x 720 layout, from the window's centre: left of its panel.</summary>
    public static readonly Vector2 characterAt = new(-390, -120);
    /// <summary>The screen point (from the top left) the preview actor's feet stand on, in the open sky up and left of the window.</summary>
    public static readonly Vector2 previewAt = new(290, 200);
    /// <summary>How far in front of the camera it stands: near enough to be seen whole, clear of the near plane.</summary>
    public const float previewDepth = 4f;

    Window? mShownFor;
    ActorContainerView? mContainer;
    ActorView? mPreview;
    public SkeletalActor? character { get; private set; }
    public LoginActorView? view { get; private set; }
    public ActorView? preview => mPreview;

    public static LoginShowcase Build() => new GameObject("Login Showcase").AddComponent<LoginShowcase>();

    protected override void Update()
    {
        var win = (Core.ui as UIImpl)?.FindWindow(loginWinId);
        bool open = win != null && win.gameObject.activeInHierarchy;
        if (open && !ReferenceEquals(win, mShownFor)) Show(win!);
        else if (!open && mShownFor != null) Hide();
        // The rig keeps settling while the window shows: the actor keeps its place on the screen, not in the scene.
        if (mPreview != null) Place(mPreview);
    }

    static void Place(ActorView a)
    {
        var cam = Camera.main;
        if (cam == null) return;
        var feet = cam.ScreenToWorldPoint(new Vector3(previewAt.X, Screen.height - previewAt.Y, previewDepth));
        a.transform.position = feet;
        a.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(cam.transform.position.X - feet.X, cam.transform.position.Z - feet.Z));
    }

    void Show(Window win)
    {
        mShownFor = win;
        character = Character(win.transform);
        mPreview = Preview();
        if (mPreview != null) view = Stand(win.transform, mPreview, character != null ? character.gameObject : null);
    }

    void Hide()
    {
        mShownFor = null;
        if (mPreview != null) Core.actor?.RemoveActor(previewUid, previewContainer);
        mPreview = null;
        character = null;
        view = null;
    }

    static SkeletalActor? Character(Transform parent)
    {
        var path = Path.Combine(Application.contentPath, "Models", characterFile);
        var data = File.Exists(path) ? SkeletonReader2D.Read(File.ReadAllBytes(path), "character2d") : null;
        if (data == null) return null;
        var go = new GameObject("Login Character");
        go.SetActive(false);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(120, 240);
        rt.anchoredPosition = characterAt;
        var g = go.AddComponent<SkeletonUI2D>();
        g.skeletonData = data;
        g.pixelsPerUnit = 110;
        g.raycastTarget = false;
        var stand = new GameObject("stand");
        stand.transform.SetParent(go.transform, false);
        stand.AddComponent<SkeletalAction>();
        var anim = stand.AddComponent<SkeletalAnimActionItem>();
        anim.anim = "stand";
        anim.loop = true;
        anim.duration = -1;
        var actor = go.AddComponent<SkeletalActor>();
        actor.__Init();
        go.SetActive(true);
        return actor;
    }

    ActorView? Preview()
    {
        var actors = Core.actor;
        var cam = Camera.main;
        if (actors == null || cam == null) return null;
        if (mContainer == null)
        {
            // A new container shows its actors as previews.
            mContainer = new GameObject("Login Preview Actors").AddComponent<ActorContainerView>();
            actors.RegContainer(previewContainer, mContainer);
        }
        var a = actors.FindOrCreateActor(previewUid, previewContainer);
        if (a == null) return null;
        // Dressed as the player is on the map: the hero with the sword.
        a.ResetViewCfgs(actors.CloneViewCfg("player"));
        a.ChangeSize(0, 0, 0, 0.5f);
        a.RefreshActor(null, null);
        a.Born(cam.transform.position + cam.transform.forward * previewDepth, 0, null, 0);
        Place(a);
        return a;
    }

    static LoginActorView Stand(Transform parent, ActorView actor, GameObject? target)
    {
        var row = DataBase.FindOrCreateChild("login_preview")!;
        row.FromJson("{\"ready\":1}");
        var go = new GameObject("Login Actor View");
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        var src = go.AddComponent<DataSource>();
        src.dbs = new List<DataBase> { row };
        src.index = 0;
        var v = go.AddComponent<LoginActorView>();
        v.field = "ready";
        v.item = new MathValueItem { compare = CompareType.equals, value = "1" };
        v.src = src;
        v.actor = actor;
        v.target = target;
        go.SetActive(true);
        return v;
    }
}
