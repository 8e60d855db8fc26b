/*
 * Holds the script boundary as plain static data, split by direction: types that scripts use from
 * the host, types through which the host calls into scripts, and single members withheld from
 * otherwise listed types. Nothing is enforced here, so an entry takes effect only through whatever
 * reads these lists. The fields are readonly but their contents are not: a run-time Add or Remove
 * changes the one shared list that its holders see. Being lists, they also keep order and repeated
 * entries, so a reader can't assume distinct types.
 */
using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// Which types the scripts may reach. <see cref="LuaCallHost"/> is what a script finds in its global "CS" (every
/// other .NET type stays out of reach); <see cref="HostCallLua"/> names the callback types and interfaces scripts
/// implement; <see cref="BlackList"/> names members that stay closed. The framework's own types join the lists as
/// their folders land.
/// </summary>
public static class ExampleGenConfig
{
    /// <summary>
    /// Each entry is one exact Type. A closed generic stands for itself alone: List&lt;int&gt; and
    /// List&lt;string&gt; are separate entries, and List&lt;float&gt; is covered by neither. Nested
    /// types are likewise types of their own, so listing DataBase does not list DataBase.ValueType.
    /// Renaming a class breaks the build here, but removing an entry still compiles, and a script
    /// that names the type finds out only when it runs.
    /// </summary>
    public static readonly List<Type> LuaCallHost = new()
    {
        typeof(object), typeof(EngineObject),
        typeof(Vector2), typeof(Vector3), typeof(Vector4), typeof(Quaternion), typeof(Color),
        typeof(Time), typeof(GameObject), typeof(Component), typeof(Behaviour), typeof(Transform), typeof(Log), typeof(MathX),
        typeof(List<int>), typeof(List<string>), typeof(Dictionary<int, int>), typeof(Dictionary<int, string>),
        typeof(Dictionary<string, string>), typeof(Dictionary<int, GameObject>), typeof(Dictionary<string, GameObject>),
        typeof(Action), typeof(Action<object>), typeof(Action<bool>), typeof(Action<int>), typeof(Action<float>),
        typeof(Action<double>), typeof(Action<string>), typeof(Action<int, int>), typeof(Action<int, string>),
        typeof(Action<string, string>), typeof(Action<Vector2>), typeof(Action<Vector3>), typeof(Action<Vector2[]>),
        typeof(Action<Vector3[]>), typeof(Action<GameObject>),
        typeof(Func<bool>), typeof(Func<int>), typeof(Func<float>), typeof(Func<double>), typeof(Func<string>),
        typeof(Func<Vector2>), typeof(Func<Vector3>), typeof(Func<GameObject>),
        typeof(SendOrPostCallback),
        typeof(Core), typeof(IRequester), typeof(IStackRequester), typeof(IThreadRequester),
        typeof(ResInterface), typeof(PoolInterface), typeof(PrefabInterface), typeof(UpdaterInterface),
        typeof(ToolsInterface), typeof(JsonInterface), typeof(ThreadInterface), typeof(LoadingInterface),
        typeof(QualityInterface), typeof(AudioInterface), typeof(CameraInterface), typeof(SceneInterface),
        typeof(ActorInterface), typeof(AssistInterface), typeof(InputInterface), typeof(AsyncInterface),
        typeof(LuaInterface), typeof(LuasInterface), typeof(TcpClientInterface), typeof(HttpClientInterface),
        typeof(UIInterface), typeof(UIBinderInterface), typeof(TextInterface), typeof(CmdInterface),
        typeof(TimerInterface), typeof(TimerInterface), typeof(SDKInterface), typeof(StoryInterface),
        typeof(IFSMSystemHandler), typeof(ILuaTable), typeof(FSMInterface),
        typeof(LuaExecutor), typeof(LuaBehaviour), typeof(LuaUpdateBehaviour), typeof(Injection), typeof(LuaActionEvt),
        typeof(FSMState), typeof(FSMSystem), typeof(FSMTransition), typeof(LuaPlayableAsset), typeof(LuaPlayableBehaviour),
        typeof(TimelinePlayer),
        typeof(LuaAdapter), typeof(EngineObjectExtention),
        typeof(QelClient.DBVC.DataBase), typeof(QelClient.DBVC.DataSet), typeof(QelClient.DBVC.QuerySet),
        typeof(QelClient.DBVC.MultiQuerySet), typeof(QelClient.DBVC.DataSource), typeof(QelClient.DBVC.Sql), typeof(QelClient.DBVC.SqlArrayAddressMode),
        typeof(QelClient.DBVC.SqlObj), typeof(AppInit), typeof(GoHelper), typeof(ScreenLabel), typeof(Camera),
        typeof(MeshRenderer), typeof(PrimitiveType), typeof(Scenes), typeof(Application), typeof(Screen), typeof(Input),
        typeof(KeyCode),
        typeof(Engine.UI.RectTransform), typeof(Engine.UI.RectTransformUtility), typeof(Engine.UI.Canvas),
        typeof(Engine.UI.CanvasGroup), typeof(Engine.UI.Graphic), typeof(Engine.UI.Image), typeof(Engine.UI.RawImage),
        typeof(Engine.UI.Text), typeof(Engine.UI.EventSystem), typeof(Engine.UI.PointerEventData),
        typeof(Engine.UI.RaycastResult), typeof(Sprite), typeof(SpriteAtlas), typeof(Engine.Rect),
    };

    /// <summary>
    /// The match is by delegate type, not by signature: LuaActionEvt and Action&lt;object&gt; both
    /// take one object and return nothing, yet both are listed. Many types stand in both lists
    /// because the directions are independent; Func&lt;double, double, double&gt;, for example, is
    /// listed only here.
    /// </summary>
    public static readonly List<Type> HostCallLua = new()
    {
        typeof(Action), typeof(Action<bool>), typeof(Action<int>), typeof(Action<string>),
        typeof(Func<bool>), typeof(Func<double>), typeof(Func<string>), typeof(Func<double, double, double>),
        typeof(Action<string>), typeof(Action<double>), typeof(Dictionary<string, string>),
        typeof(Action<object>), typeof(Action<float>), typeof(Action<int, int>), typeof(Action<int, string>),
        typeof(Action<string, string>), typeof(Action<Vector2>), typeof(Action<Vector3>), typeof(Action<GameObject>),
        typeof(Func<int>), typeof(Func<float>), typeof(Func<Vector3>), typeof(Func<GameObject>),
        typeof(System.Collections.IEnumerator), typeof(SendOrPostCallback),
        typeof(RequireExtFun), typeof(CreateInstFun),
        typeof(IFSMSystemHandler), typeof(LuaActionEvt), typeof(LuaSetCSBehaviour),
    };

    /// <summary>
    /// Each inner list is a pair: the type's full name, then the member's bare name, which carries
    /// no parameter types and so can't single out one overload. As text, a misspelt pair still
    /// compiles and matches nothing. The three members return a Type, a MethodInfo and a
    /// MethodBase, reflection objects that lead on to types outside LuaCallHost.
    /// </summary>
    public static readonly List<List<string>> BlackList = new()
    {
        new() { "System.Object", "GetType" },
        new() { "System.Delegate", "Method" },
        new() { "System.Exception", "TargetSite" },
    };
}
