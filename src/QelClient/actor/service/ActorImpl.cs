using QelClient.Actor;
using System.Globalization;
using Engine;

namespace QelClient;

/// <summary>
/// The actor service on "scene". It registers actor containers by index (0 is the scene container), creates actors
/// by checking copies of the actor template out of the pool into a container, finds and removes them by uid, and
/// holds the controlled and the selected actor. Uids are only registry keys; nothing turns one into a path.
/// </summary>
public partial class ActorImpl : Behaviour, ActorInterface, IUpdatedResRequester, IShaderLevelReceiver
{
    public const string actorViewPath = "system/prefab/actor/actorview";
    public const string actorViewItemCfgsPath = "system/prefab/actor/actorviewitemcfgs";
    public const string sceneRolesPath = "System/Prefab/SceneRoles";

    protected ActorView? mAVPrefab;
    protected ActorViewItemCfgs? mAVItemCfgPrefab;
    protected readonly Dictionary<int, ActorContainerView> mContainers = new();
    protected ActorContainerView? mSceneContainerView;
    ActorContainerView? mOwnSceneContainer;
    protected int mCheckViewVisibleLclTypeMask = 2;
    protected int mLastVisibleCount;
    protected IActorSyncHandler? mActorSyncHandler;
    protected ActorView? mCtrlled;
    protected ActorView? mSelected;

    public virtual ActorView? ctrlled => mCtrlled;
    public virtual ActorView? selected => mSelected;
    public int lastVisibleCount => mLastVisibleCount;
    internal ActorContainerView? sceneContainer => mSceneContainerView.OrNull();

    protected override void Start()
    {
        StartCoroutine(CheckActorStateCo());
        StartCoroutine(CheckActorViewCo());
    }

    // ---- containers -------------------------------------------------------------------------------------------------

    /// <summary>Index 0 is answered from its own field, so it still answers after its table entry is dropped.</summary>
    protected ActorContainerView? GetContainer(int index)
    {
        if (index == 0) return mSceneContainerView;
        return mContainers.TryGetValue(index, out var c) ? c : null;
    }

    public virtual void RegContainer(int index, ActorContainerView? container)
    {
        if (container is null) return;
        var now = GetContainer(index);
        if (now is not null)
        {
            if (ReferenceEquals(now, container)) return;
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Re regist container:{0}", index));
            mContainers.Remove(index);
        }
        mContainers[index] = container;
        if (index == 0) mSceneContainerView = container;
    }

    public virtual void UnregContainer(int index) => mContainers.Remove(index);

    public virtual int GetLayer(int index)
    {
        var c = GetContainer(index).OrNull();
        return c != null ? c.gameObject.layer : Core.systemSettings?.sceneActorLayer ?? 10;
    }

    /// <summary>Takes the actor template, the view-item configurations and the scene container; the start-up hook and tests use it.</summary>
    public virtual void UseTemplates(ActorView? actorPrefab, ActorViewItemCfgs? itemCfgs, ActorContainerView? scene)
    {
        mAVPrefab = actorPrefab;
        mAVItemCfgPrefab = itemCfgs;
        if (scene.OrNull() == null) return;
        scene!.actorMode = ActorMode.scene;
        RegContainer(0, scene);
    }

    public virtual void LoadUpdatedRes()
    {
        var tpl = Core.res?.LoadGlobal<GameObject>(actorViewPath);
        var cfgs = Core.res?.LoadGlobal<GameObject>(actorViewItemCfgsPath);
        // A second load (after a hot update) keeps the scene container it made the first time, with its actors: a
        // new instance would register over it with an error and leave the old one, actors and all, in the scene.
        ActorContainerView? scene = mOwnSceneContainer.OrNull();
        if (scene == null || !ReferenceEquals(scene, mSceneContainerView))
        {
            scene = null;
            var roles = Core.res?.LoadAndInstGlobalGO(sceneRolesPath, null);
            if (roles != null)
            {
                GoHelper.DontDestroy(roles);
                scene = roles.GetComponent<ActorContainerView>() ?? roles.AddComponent<ActorContainerView>();
            }
            mOwnSceneContainer = scene;
        }
        UseTemplates(tpl?.GetComponent<ActorView>(), cfgs?.GetComponent<ActorViewItemCfgs>(), scene);
    }

    public virtual List<ModelViewCfg>? CloneViewCfg(string? type) => mAVItemCfgPrefab.OrNull()?.CloneCfg(type);

    public virtual void UpdateShaderLevel(int level) { }

    // ---- actors -----------------------------------------------------------------------------------------------------

    ActorContainerView? ContainerOrError(int index)
    {
        var c = GetContainer(index);
        if (c is null) Log.Error(string.Format(CultureInfo.InvariantCulture, "Can't find actor container: {0}", index));
        return c;
    }

    public virtual ActorView? FindOrCreateActor(string? uid, int index)
    {
        var c = ContainerOrError(index);
        if (c is null) return null;
        var held = c.GetView(uid);
        if (held is not null) return held;
        return CreateActor(mAVPrefab.OrNull()?.gameObject, uid, index, c);
    }

    public virtual ActorView? FindOrCreateActorByType(string? type, string? uid, int index)
    {
        var c = ContainerOrError(index);
        if (c is null) return null;
        var held = c.GetView(uid);
        if (held is not null) return held;
        var tpl = string.IsNullOrEmpty(type) ? null : Core.prefab?.GetPrefabGo(type);
        if (tpl == null)
        {
            Log.Error("Can't find actor prefab: " + type);
            return null;
        }
        return CreateActor(tpl, uid, index, c);
    }

    /// <summary>An empty uid is refused: the container could never register, find or remove such an actor.</summary>
    protected virtual ActorView? CreateActor(GameObject? template, string? uid, int index, ActorContainerView container)
    {
        if (string.IsNullOrEmpty(uid))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Can't create actor without uid in container: {0}", index));
            return null;
        }
        if (template == null || Core.pool == null) return null;
        var av = Core.pool.CheckOut<ActorView>(template, container.OrNull()?.transform);
        if (av == null) return null;
        av._SetUID(uid);
        av.SetContainerIdx(index);
        av.SetLayer(container.OrNull() != null ? container.gameObject.layer : GetLayer(index));
        av.SetMode(container.actorMode);
        container.AddView(av);
        return av;
    }

    public virtual ActorView? FindActor(string? uid, int index)
    {
        var c = ContainerOrError(index);
        return c?.GetView(uid);
    }

    public virtual void RemoveActor(string? uid, int index)
    {
        var c = GetContainer(index);
        if (c is null) return;
        var av = c.RemoveViewByUid(uid);
        if (av is null) return;
        // Control would otherwise follow the pooled object to whichever uid reuses it.
        if (ReferenceEquals(av, mCtrlled)) SetCtrlledActor(null);
        if (index == 0)
        {
            var assist = Core.assist;
            if (assist != null)
            {
                if (ReferenceEquals(assist.selected, av)) assist.SelectActor(null);
                if (ReferenceEquals(assist.focused, av)) assist.FocusActor(null);
            }
        }
        if (av.OrNull() != null) av.Recycle();
    }

    public virtual void RemoveActorByView(ActorView? actor)
    {
        if (actor is null) return;
        RemoveActor(actor.uid, actor.containerIdx);
    }

    // ---- control and selection --------------------------------------------------------------------------------------

    public virtual void SetActorSyncHandler(IActorSyncHandler? handler)
    {
        mActorSyncHandler = handler;
        mCtrlled.OrNull()?.SetSyncHandler(handler, 0);
    }

    public virtual void SetCtrlledActor(ActorView? value)
    {
        // A destroyed actor compares equal to null.
        if (ReferenceEquals(value.OrNull(), mCtrlled.OrNull())) return;
        var old = mCtrlled.OrNull();
        if (old != null)
        {
            old.SetCtrlled(false);
            old.SetSyncHandler(null, 0);
        }
        mCtrlled = value;
        var now = value.OrNull();
        if (now != null)
        {
            now.SetCtrlled(true);
            now.SetSyncHandler(mActorSyncHandler, 0);
            Core.camera?.Lock(now.mid, 0.2f);
        }
        else Core.camera?.Lock(null, 0);
    }

    /// <summary>
    /// The same actor again is a no-op only while it still carries the mark: a removed preview actor stays selected,
    /// and its pooled object may come back as another actor, which its check-in left unmarked.
    /// </summary>
    public virtual void SetSelectedActor(ActorView? value)
    {
        var now = value.OrNull();
        if (ReferenceEquals(now, mSelected.OrNull()) && (now == null || now.isSelected)) return;
        mSelected.OrNull()?.SetSelected(false);
        mSelected = value;
        now?.SetSelected(true);
    }
}
