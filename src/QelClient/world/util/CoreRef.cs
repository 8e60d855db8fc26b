using Engine;
using QelClient;
using QelClient.DBVC;
using QelClient.UI;

/// <summary>
/// Holds one reference of each kind the scripts' binding must know about, so those types stay in the build. It has
/// no behaviour.
/// </summary>
public class CoreRef : Behaviour
{
    public Thread? thread;
    /// <summary>The legacy animation component the scripts play on.</summary>
    public Animation? anim;
    public TimelinePlayer? pd;
    public WebRequest? uwr;
    public DataBase[]? db;
    public Notification[]? noti;
    public UINotifier? notify;
    public ActionAsset[]? actionAsset;
    public NodeQuality[]? nodeQuality;
    public CorePlatformSetting[]? corePlatformSetting;
    public FSMSystem[]? fsm;
    public FSMState[]? fsmState;
    public PrefabItem[]? prefabItem;
    public LayerAndMask[]? layerAndMask;
    public MovePath[]? path;
    public MathValueItem[]? math;
    public ActorView[]? actor;
    public SqlObj? sqlObj;

    async Task LoadZip() => await Task.CompletedTask;
}
