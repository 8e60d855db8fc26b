using System.Numerics;
using Engine;
using QelClient.DBVC;
using QelClient.Net;

namespace QelClient;

/// <summary>
/// Which types the scripts may reach. <see cref="LuaCallHost"/> is what a script finds in its global "CS" (every
/// other .NET type stays out of reach); <see cref="HostCallLua"/> names the callback types and interfaces scripts
/// implement; <see cref="BlackList"/> names members that stay closed. The lists keep their authored order, repeats
/// included (a repeat changes nothing); each subsystem's types join at their place in the order as the subsystem
/// lands, one type a line.
/// </summary>
public static class ExampleGenConfig
{
    // The callback and function shapes that cross both ways: scripts hand them to framework methods, and the
    // framework calls scripts through them. Declared first, as both lists below are built from it.
    static readonly Type[] gCallbacks =
    [
        // callbacks without result
        typeof(Action),
        typeof(Action<object>),
        typeof(Action<bool>),
        typeof(Action<int>),
        typeof(Action<float>),
        typeof(Action<double>),
        typeof(Action<string>),
        typeof(Action<int, int>),
        typeof(Action<int, string>),
        typeof(Action<string, string>),
        typeof(Action<Vector2>),
        typeof(Action<Vector3>),
        typeof(Action<Vector2[]>),
        typeof(Action<Vector3[]>),
        typeof(Action<GameObject>),
        // functions without arguments
        typeof(Func<bool>),
        typeof(Func<int>),
        typeof(Func<float>),
        typeof(Func<double>),
        typeof(Func<string>),
        typeof(Func<Vector2>),
        typeof(Func<Vector3>),
        typeof(Func<GameObject>),
    ];

    public static readonly List<Type> LuaCallHost =
    [
        // the root object and the engine's base object
        typeof(object),
        typeof(EngineObject),
        // the engine's value types
        typeof(Vector2),
        typeof(Vector3),
        typeof(Vector4),
        typeof(Quaternion),
        typeof(Color),
        // the engine's objects, assets and helpers
        typeof(Time),
        typeof(GameObject),
        typeof(Component),
        typeof(Behaviour),
        typeof(Transform),
        typeof(Resources),
        typeof(TextAsset),
        typeof(AudioClip),
        typeof(Renderer),
        typeof(WebRequest),
        typeof(MathX),
        typeof(Log),
        // collections
        typeof(List<int>),
        typeof(List<string>),
        typeof(Dictionary<int, int>),
        typeof(Dictionary<int, string>),
        typeof(Dictionary<string, string>),
        typeof(Dictionary<int, GameObject>),
        typeof(Dictionary<string, GameObject>),
        .. gCallbacks,
        // posted and web callbacks
        typeof(SendOrPostCallback),
        typeof(Action<WebRequestResult>),
        // framework types
        typeof(Core),
        typeof(DataBase),
        typeof(Proxy),
        typeof(List<DataBase>),
        typeof(Dictionary<int, DataBase>),
        typeof(Dictionary<string, DataBase>),
        typeof(DataSet),
        typeof(QuerySet),
        typeof(MultiQuerySet),
        typeof(SqlObj),
        typeof(DataSource),
        typeof(View),
        typeof(LuaExecutor),
        typeof(LuaBehaviour),
        typeof(FSMSystem),
        typeof(FSMState),
        typeof(PostNetPackageEvent),
        typeof(ModelView),
        typeof(QelClient.UI.Window),
        typeof(QelClient.UI.Window.WindowGroup),
        typeof(QelClient.UI.Window.WindowLayer),
        typeof(QelClient.UI.UICountDown),
        typeof(UIImpl),
        typeof(IProxy),
        typeof(IRequester),
        typeof(IStackRequester),
        typeof(IThreadRequester),
        typeof(IRequesters),
        typeof(SimpleRequester),
        typeof(StackRequester),
        typeof(ThreadRequester),
        typeof(Requesters),
        // service interfaces
        typeof(ResInterface),
        typeof(PoolInterface),
        typeof(PrefabInterface),
        typeof(UpdaterInterface),
        typeof(ToolsInterface),
        typeof(JsonInterface),
        typeof(ThreadInterface),
        typeof(LoadingInterface),
        typeof(QualityInterface),
        typeof(AudioInterface),
        typeof(CameraInterface),
        typeof(SceneInterface),
        typeof(ActorInterface),
        typeof(AssistInterface),
        typeof(InputInterface),
        typeof(AsyncInterface),
        typeof(LuaInterface),
        typeof(LuasInterface),
        typeof(TcpClientInterface),
        typeof(HttpClientInterface),
        typeof(UIInterface),
        typeof(UIBinderInterface),
        typeof(TextInterface),
        typeof(CmdInterface),
        typeof(TimerInterface),
        typeof(TimerInterface),
        typeof(SDKInterface),
        typeof(StoryInterface),
        // further interfaces
        typeof(IFSMSystemHandler),
        typeof(IResRequester),
        typeof(PoolInterface),
        typeof(ICachedRes),
        typeof(IPrefabPoolItem),
        typeof(PrefabInterface),
        typeof(UpdaterInterface),
        typeof(ISceneTriggerHandler),
        typeof(InputInterface),
        typeof(IInputCmdHandler),
        typeof(ILuaTable),
        typeof(ITimer),
        // the tweens
        typeof(Tweens),
        typeof(Tween),
        typeof(FloatTween),
        // beyond the authored list: the script-side helpers, the rest of the Lua host and what the sample scripts use
        typeof(LuaAdapter),
        typeof(EngineObjectExtention),
        typeof(FSMInterface),
        typeof(LuaUpdateBehaviour),
        typeof(Injection),
        typeof(LuaActionEvt),
        typeof(FSMTransition),
        typeof(LuaPlayableAsset),
        typeof(LuaPlayableBehaviour),
        typeof(TimelinePlayer),
        typeof(Sql),
        typeof(SqlArrayAddressMode),
        typeof(AppInit),
        typeof(GoHelper),
        typeof(ScreenLabel),
        typeof(Camera),
        typeof(MeshRenderer),
        typeof(PrimitiveType),
        // Models' animations, as trigger views and sample scripts play them, and their skinned renderers.
        typeof(Engine.Animation), typeof(AnimationState), typeof(AnimationClip), typeof(WrapMode), typeof(SkinnedMeshRenderer),
        typeof(Scenes),
        typeof(Application),
        typeof(Screen),
        typeof(Input),
        typeof(KeyCode),
        // Actor commands and action templates: what an actor request returns and the scripts poll.
        typeof(ActorView), typeof(ModelView), typeof(IActorView), typeof(IActorSyncHandler), typeof(IActorCmd), typeof(IActionCmd),
        typeof(ActorCmdState), typeof(ActionCmdMode), typeof(StandCmd),
        // Action and move drivers: the commands they take and the fly-path data the scene holds.
        typeof(ActionCmd), typeof(PlayActionCmd), typeof(PushActionCmd), typeof(MoveCmd), typeof(MoveToCmd), typeof(MoveDirCmd),
        typeof(TransToCmd), typeof(TransMode), typeof(QelClient.Actor.FlyPathCmd), typeof(MoveFun), typeof(ActorActionDriver),
        typeof(ActorMoveDriver), typeof(ModelViewCfg), typeof(FlyPathTrigger), typeof(MovePath), typeof(PathNode),
        // The actor view's items, modes, masks, states and stacked properties.
        typeof(ModelViewCfgs), typeof(QelClient.Actor.ActorViewItemCfgs), typeof(ActorMode), typeof(ActorViewAbility),
        typeof(ActorViewAbilityBasic), typeof(ActorLogicAbility), typeof(ActorState), typeof(ActorSelector),
        typeof(QelClient.Property.Properties), typeof(QelClient.Property.BoolProperty), typeof(QelClient.Property.IntProperty),
        typeof(QelClient.Property.FloatProperty), typeof(QelClient.Property.StrProperty), typeof(QelClient.Property.MaskProperty),
        typeof(QelClient.Property.NumProperty),
        // Models: their bodies, attachment points, followers, renderer sets and effect levels, and the view builder.
        typeof(BodyView), typeof(ActorViewBuilder), typeof(QelClient.Actor.ActorViewItemLoader),
        typeof(QelClient.Actor.ActorViewItemLoaders), typeof(QelClient.Actor.ActorViewItemDesc),
        typeof(QelClient.Actor.Model.ModelRenderer), typeof(QelClient.Actor.Model.RendererInfo),
        typeof(QelClient.Actor.Model.ModelEffect), typeof(QelClient.Actor.Model.ModelEffectItem),
        typeof(QelClient.Actor.Model.ModelViewBinder), typeof(QelClient.Actor.Model.ModelViewFollower),
        typeof(QelClient.Actor.Model.BodyMode), typeof(QelClient.Actor.Model.ShadowType), typeof(DefViewItem),
        // Particle effects, the model actions that spawn them and report hits, their own timed actions, and the hit callback.
        typeof(QelClient.Actor.Particle.ParticleView), typeof(QelClient.Actor.Particle.IParticleView),
        typeof(QelClient.Actor.Particle.BaseEmitterSwitcher), typeof(EmitterSwitcher), typeof(QelClient.Actor.Model.ModelAction),
        typeof(QelClient.Actor.Model.ParticleAction), typeof(QelClient.Actor.Model.ParticleInst),
        typeof(QelClient.Actor.Model.MultiParticleAction), typeof(QelClient.Actor.Model.LaunchParticleAction),
        typeof(QelClient.Actor.Model.HitAction), typeof(QelClient.Actor.Model.MultiHitAction),
        typeof(QelClient.Actor.Particle.FlyAction), typeof(QelClient.Actor.Particle.FollowAction),
        typeof(QelClient.Actor.Particle.LookAction), typeof(QelClient.Actor.Particle.LockTargetAction),
        typeof(QelClient.Actor.Particle.LineRenderCurve), typeof(QelClient.Actor.Particle.EmitterSwitchAction), typeof(HitCBFun),
        typeof(QelClient.Actor.Model.AnimAction), typeof(QelClient.Actor.Model.AnimMode),
        typeof(QelClient.Actor.Model.AnimSpeedAdjustAction), typeof(QelClient.Actor.Model.FreezeAction),
        typeof(QelClient.Actor.Model.AnimWrapMode), typeof(QelClient.Actor.Model.AnimCompletedFun),
        typeof(QelClient.Actor.Model.MatAction), typeof(QelClient.Actor.Model.MatFloatAction), typeof(QelClient.Actor.Model.MatKeywordAction),
        typeof(QelClient.Actor.Model.TransAction), typeof(QelClient.Actor.Model.VisibleAction), typeof(QelClient.Actor.Model.AudioAction),
        typeof(QelClient.Actor.Model.PostureAction), typeof(QelClient.Actor.Model.PostureAssets), typeof(QelClient.Actor.Model.PostureAssetsPrefab),
        typeof(QelClient.Actor.Model.RandomAudioAction), typeof(QelClient.Actor.Model.ClipInfo), typeof(QelClient.Actor.Model.JumpAction),
        typeof(QelClient.Actor.Model.TurnToAction), typeof(QelClient.Actor.Model.RemoveAction),
        // The actor service and player control: the actor containers, the kinds of actors, the editor-only marker, the
        // fight-input helper and its combo entries (the selection record is listed with the view above).
        typeof(ActorContainerView), typeof(ActorType), typeof(QelClient.Actor.UnknowActor), typeof(IFightTestor),
        typeof(FightTestor), typeof(AttackInfo),
        // The name plates over actors and the size-following parts of their templates.
        typeof(QelClient.Actor.ActorHUDView), typeof(QelClient.Actor.ActorSizeAdapter),
        // 2D skeletal actors, their actions and items, the flat-skeleton runtime they drive, and the login preview.
        typeof(QelClient.Skeletal.SkeletalActor), typeof(QelClient.Skeletal.SkeletalAction),
        typeof(QelClient.Skeletal.SkeletalActionItem), typeof(QelClient.Skeletal.SkeletalAnimActionItem),
        typeof(QelClient.Skeletal.SkeletalAudioActionItem), typeof(QelClient.Skeletal.SkeletalParticlesActionItem),
        typeof(QelClient.Skeletal.SkeletalActionState), typeof(QelClient.Skeletal.SkeletalActionItemState),
        typeof(SkeletonScene2D), typeof(SkeletonUI2D), typeof(Skeleton2D), typeof(AnimationState2D), typeof(TrackEntry2D),
        typeof(SkeletonData2D), typeof(LoginActorView),
        // The AI host the controlled actor carries, its minds and the contracts scripts implement.
        typeof(QelClient.AI.ActorAI), typeof(QelClient.AI.IAI), typeof(QelClient.AI.IMind), typeof(QelClient.AI.ICompositeMind),
        typeof(QelClient.AI.IStrategy), typeof(QelClient.AI.IScheme), typeof(QelClient.AI.ISchemeExecutor),
        typeof(QelClient.AI.IBrain), typeof(QelClient.AI.ICerebellum), typeof(QelClient.AI.BaseMind),
        typeof(QelClient.AI.CompositeMind), typeof(QelClient.AI.Brain), typeof(QelClient.AI.Cerebellum),
        typeof(Keyframe), typeof(AnimationCurve), typeof(CurveWrapMode), typeof(Engine.Random), typeof(SeededRandom),
        typeof(Engine.Tween), typeof(FloatTween), typeof(Sequence), typeof(PathTween), typeof(ShakeTween), typeof(Tweens),
        typeof(TransformTweens), typeof(Ease), typeof(EaseFunctions), typeof(LoopType), typeof(PathType), typeof(PathMode),
        typeof(AxisConstraint), typeof(RotateMode),
        typeof(Ray), typeof(Bounds), typeof(Physics), typeof(RaycastHit), typeof(Collider), typeof(SphereCollider),
        typeof(BoxCollider), typeof(CapsuleCollider), typeof(MeshCollider), typeof(Rigidbody),
        typeof(NavMesh), typeof(NavMeshHit), typeof(NavMeshPath), typeof(NavMeshPathStatus), typeof(NavMeshAgent),
        typeof(OffMeshLink), typeof(OffMeshLinkData), typeof(RenderTexture), typeof(RenderTextureFormat), typeof(SystemInfo),
        // Views and their script part, the late pass, and the received frame a network subscriber reads.
        typeof(QelClient.DBVC.View),
        typeof(QelClient.DBVC.LuaViewHelper),
        typeof(QelClient.DBVC.LateUpdateViews),
        typeof(INetPack),
        typeof(Engine.UI.RectTransform), typeof(Engine.UI.RectTransformUtility), typeof(Engine.UI.Canvas),
        typeof(Engine.UI.CanvasGroup), typeof(Engine.UI.Graphic), typeof(Engine.UI.Image), typeof(Engine.UI.RawImage),
        typeof(Engine.UI.Text), typeof(Engine.UI.EventSystem), typeof(Engine.UI.PointerEventData),
        typeof(Engine.UI.RaycastResult), typeof(Sprite), typeof(SpriteAtlas), typeof(Engine.Rect),
        // The camera and scene services: configurations, the scene-action handle, move paths, the trigger base.
        typeof(CameraCfg), typeof(CameraMode), typeof(CameraUpdateMode), typeof(ICamera), typeof(Cameras), typeof(CameraSetting),
        typeof(ISceneMap), typeof(SceneCmd), typeof(SceneCmdState), typeof(SceneBaseTrigger), typeof(MovePath), typeof(PathNode),
        typeof(PosArray),
        // Scene trigger kinds, the input sources and hot keys, the sound groups and their sources and listener.
        typeof(SceneTrigger), typeof(ActionTrigger), typeof(ActiveTrigger), typeof(CameraTrigger), typeof(BuildingTrigger),
        typeof(SceneTriggers), typeof(IInput), typeof(BaseInput), typeof(FingerInput), typeof(KeyboardInput), typeof(JoystickInput),
        typeof(HotKey), typeof(DefaultInputCmdHandler), typeof(JoystickInputHandler), typeof(AttackInputHandler),
        typeof(IAudioGroup), typeof(AudioGroup), typeof(AudioSourceView), typeof(SoundEffectView), typeof(AudioSource),
        typeof(AudioListener),
        // The camera effects' settings, story lines and level triggers the scripts drive, and the shadow they switch.
        typeof(CameraBlurCfg), typeof(DirectBlurCfg), typeof(StoryLine), typeof(LevelTriggerBase), typeof(AnimationTriggerView),
        typeof(CameraTriggerView), typeof(RealTimeShadowMobile), typeof(CameraPicture),
        // Proxies on data nodes, notifications and commands, and the node algorithms offered to scripts.
        typeof(QelClient.DBVC.LuaProxy),
        typeof(QelClient.DBVC.LuaCommand),
        typeof(QelClient.DBVC.Notifier),
        typeof(QelClient.DBVC.Notification),
        typeof(QelClient.DBVC.DBAlg),
        typeof(Engine.UI.Selectable), typeof(Engine.UI.Button), typeof(Engine.UI.Toggle), typeof(Engine.UI.ToggleGroup),
        typeof(Engine.UI.Slider), typeof(Engine.UI.Scrollbar), typeof(Engine.UI.Dropdown), typeof(Engine.UI.InputField),
        typeof(Engine.UI.ScrollRect), typeof(Engine.UI.LayoutElement), typeof(Engine.UI.LayoutRebuilder),
        typeof(Engine.UI.VerticalLayoutGroup), typeof(Engine.UI.HorizontalLayoutGroup), typeof(Engine.UI.GridLayoutGroup),
        typeof(Engine.UI.ContentSizeFitter), typeof(Engine.UI.VirtualList), typeof(Engine.UI.VirtualGrid),
        typeof(Engine.UI.VirtualListItem), typeof(Engine.UI.UIEvent), typeof(Engine.UI.UIEvent<bool>),
        typeof(Engine.UI.UIEvent<int>), typeof(Engine.UI.UIEvent<float>), typeof(Engine.UI.UIEvent<string>),
        // The text service's entries and colour rows, the text widgets and the UI graphics they write.
        typeof(LanguageTextCfg), typeof(ColorCfg), typeof(Engine.UI.SymbolText),
        typeof(VornImpl.UI.BaseTextView), typeof(VornImpl.UI.TextView), typeof(VornImpl.UI.StaticTextView),
        typeof(VornImpl.UI.LanguageView), typeof(VornImpl.UI.FmtLanguageView), typeof(VornImpl.UI.AmountView),
        typeof(VornImpl.UI.FractionView), typeof(VornImpl.UI.PercentTextView), typeof(VornImpl.UI.LeftTimeTextView),
        typeof(VornImpl.UI.RemainTimeView), typeof(VornImpl.UI.CustomRemainTimeView),
        typeof(ExtendUI.ExtendImage), typeof(ExtendUI.ExtendText), typeof(UIBody), typeof(QelClient.UI.Window),
        typeof(QelClient.UI.UIHandler), typeof(QelClient.UI.UINotifier), typeof(QelClient.UI.UINotifier.EventMask),
        // Data-driven lists, their kinds, items, selectors and menu rows.
        typeof(VornImpl.UI.BaseListView), typeof(VornImpl.UI.BaseListView.SelectionUpdateMode), typeof(VornImpl.UI.IListView),
        typeof(VornImpl.UI.ListItem), typeof(VornImpl.UI.ScrollViewPos), typeof(VornImpl.UI.FixedListView),
        typeof(VornImpl.UI.StaticListView), typeof(VornImpl.UI.ListView), typeof(VornImpl.UI.GridView),
        typeof(VornImpl.UI.BaseListSelectorView), typeof(VornImpl.UI.ListSelectorDef), typeof(VornImpl.UI.ListSelectorScriptView),
        typeof(VornImpl.UI.ListSelectorMenuView), typeof(VornImpl.UI.WorkClientItem), typeof(VornImpl.UI.SelectableView),
        typeof(VornImpl.UI.MainMenuListItem), typeof(VornImpl.UI.SelectableListItem),
        // Value, state and image widgets, screen adapters, the guide, dragging and the in-UI actor preview.
        typeof(VornImpl.UI.ColorView), typeof(VornImpl.UI.GrayView), typeof(VornImpl.UI.GrayNotClickView),
        typeof(VornImpl.UI.GrayExtView), typeof(VornImpl.UI.ImageView), typeof(VornImpl.UI.ProgressView),
        typeof(VornImpl.UI.SliderView), typeof(VornImpl.UI.ScrollbarView), typeof(VornImpl.UI.ToggleView),
        typeof(VornImpl.UI.ReverseView), typeof(VornImpl.UI.QualityView), typeof(VornImpl.UI.QualityCfg),
        typeof(VornImpl.UI.OpenWinView), typeof(VornImpl.UI.ParticlesSimpleView), typeof(VornImpl.UI.UIParticlesView),
        typeof(QelClient.UI.WideScreenAdapter), typeof(QelClient.UI.WideScreenContent), typeof(QelClient.UI.WideScreenContentMode),
        typeof(QelClient.UI.SizeAdapter), typeof(QelClient.UI.SystemMaskView), typeof(QelClient.UI.MultiMathInstView),
        typeof(QelClient.UI.CanvasGroupFadeView), typeof(QelClient.UI.GlobalResLoadView),
        typeof(QelClient.UI.ShadowView), typeof(QelClient.UI.SkeletalView), typeof(Engine.UI.NullGraphic),
        typeof(QelClient.UI.FocusUICmd), typeof(QelClient.UI.Guide_PointWinEffect), typeof(QelClient.UI.Guide_PointWinEffect.FocusType),
        typeof(QelClient.UI.UIGuideParticle), typeof(QelClient.UI.UIFollowTarget),
        typeof(QelClient.UI.UIDragHandler), typeof(QelClient.UI.DragableUIElement), typeof(QelClient.UI.IUIDraging),
        typeof(QelClient.UI.ActorPreviewView), typeof(QelClient.UI.ActorPreviewView.PreviewType),
        typeof(QelClient.UI.ActorPreviewView.PreviewMode), typeof(QelClient.UI.IActorPreviewHandler),
        typeof(QelClient.UI.DefActorPreviewHandler), typeof(QelClient.UI.IPreviewActor),
        // Timed action kinds a script reads or drives: the script-backed kind, the screen-wide and actor kinds, the
        // triggers on actors' models and the actor's debug label with the world text it writes.
        typeof(BaseAction), typeof(GlobalAction), typeof(LuaAction), typeof(PlayAction), typeof(ScaleAction), typeof(ScaleMode),
        typeof(ShaderFloatAction), typeof(ShaderKeywordAction), typeof(DirectBlurAction), typeof(MotionBlurAction),
        typeof(GrayAction), typeof(ShakeAction), typeof(TimeScaleAction), typeof(WinAction), typeof(FlashAction),
        typeof(DirectBlurCfg), typeof(CameraBlurCfg), typeof(QelClient.Actor.ActorAction),
        typeof(QelClient.Actor.ChangeVisibleAction), typeof(QelClient.Actor.ChangeVisibleAction.VisibleMode),
        typeof(QelClient.Actor.ActorTrigger), typeof(QelClient.Actor.ActorLogger), typeof(QelClient.Actor.DebugMsg),
        typeof(TextMesh), typeof(Shader),
    ];

    public static readonly List<Type> HostCallLua =
    [
        // callbacks and functions of the scripts' own services
        typeof(Action),
        typeof(Action<bool>),
        typeof(Action<int>),
        typeof(Action<string>),
        typeof(Func<bool>),
        typeof(Func<double>),
        typeof(Func<string>),
        typeof(Func<double, double, double>),
        typeof(Action<string>),
        typeof(Action<double>),
        typeof(Dictionary<string, string>),
        typeof(Action<WebRequestResult>),
        // the callbacks and functions the scripts call, again
        .. gCallbacks,
        // comparisons, routines and posted callbacks
        typeof(Comparison<DataBase>),
        typeof(System.Collections.IEnumerator),
        typeof(SendOrPostCallback),
        // framework callback types
        typeof(RequireExtFun),
        typeof(CreateInstFun),
        typeof(PostNetPackageEvent),
        typeof(LuaSetCSBehaviour),
        typeof(LuaActionEvt),
        typeof(ExecuteCmdFun),
        typeof(ExecuteCmdStrFun),
        typeof(Predicate<DataBase>),
        // framework interfaces the scripts implement
        typeof(IFSMSystemHandler),
        typeof(IInputCmdHandler),
        typeof(ISceneTriggerHandler),
        // Actor commands and action templates: the scripts' receiver of the controlled actor's moves and fires.
        typeof(IActorSyncHandler),
        // The AI contracts scripts implement: strategies, the schemes they recommend and a scheme's executors.
        typeof(QelClient.AI.IStrategy),
        typeof(QelClient.AI.IScheme),
        typeof(QelClient.AI.ISchemeExecutor),
        // A view's script function.
        typeof(QelClient.DBVC.LuaViewAction),
        // Script command functions and the script proxies' functions.
        typeof(QelClient.DBVC.LuaCmdFunc),
        typeof(QelClient.DBVC.LuaProxy.OnLuaRegEvt),
        typeof(QelClient.DBVC.LuaProxy.OnLuaEvt),
        // A custom remaining-time text and the pointer functions of a UI handler.
        typeof(Func<long, string>),
        typeof(Func<Engine.UI.PointerEventData, bool>),
        // The scripts' dressing of in-UI actor previews.
        typeof(QelClient.UI.IActorPreviewHandler),
    ];

    /// <summary>
    /// Members left out of the bindings: the type's full name, the member, and for an overload its parameter types.
    /// Reflection itself is closed by the binding layer, whatever this list holds.
    /// </summary>
    public static readonly List<List<string>> BlackList = new()
    {
        new() { "System.Xml.XmlNodeList", "ItemOf" },
        new() { "Engine.LegacyDownload", "movieClip" },
        new() { "Engine.LegacyDownload", "GetMovieClip" },
        new() { "Engine.LegacyDownload", "movieClipReady" },
        new() { "Engine.Texture2D", "alphaIsTransparent" },
        new() { "Engine.Security", "TrustChainValue" },
        new() { "Engine.CanvasRenderer", "rebuildRequested" },
        new() { "Engine.Light", "areaExtent" },
        new() { "Engine.Light", "bakeKind" },
        new() { "Engine.AnimatorOverride", "CleanUpClipList" },
        new() { "Engine.Application", "EvalPageScript" },
        new() { "Engine.GameObject", "netView" },
        new() { "Engine.Component", "netView" },
        new() { "System.IO.File", "GetAccessControl", "System.String", "System.Security.AccessControl.AccessControlSections" },
        new() { "System.IO.File", "SetAccessControl", "System.String", "System.Security.AccessControl.FileSecurity" },
        new() { "System.IO.Directory", "GetAccessControl", "System.String", "System.Security.AccessControl.AccessControlSections" },
        new() { "System.IO.Directory", "SetAccessControl", "System.String", "System.Security.AccessControl.DirectorySecurity" },
        new() { "System.IO.Directory", "CreateDirectory", "System.String", "System.Security.AccessControl.DirectorySecurity" },
        new() { "System.IO.DirectoryInfo", "CreateSubdirectory", "System.String", "System.Security.AccessControl.DirectorySecurity" },
        new() { "Engine.Behaviour", "runInEditor" },
        new() { "Charting.Data.SeriesSource", "Bind" },
        new() { "Charting.Data.SeriesSourceInspector", "Bind" },
        new() { "Charting.Data.SeriesSourceBaseInspector", "Bind" },
    };
}
