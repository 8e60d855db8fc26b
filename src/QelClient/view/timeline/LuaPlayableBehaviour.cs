using Engine;
using QelClient.DBVC;

namespace QelClient;

/// <summary>The behaviour of a <see cref="LuaPlayableAsset"/> clip: it holds the clip's view and reports each timeline event as an error entry.</summary>
public class LuaPlayableBehaviour : ClipBehaviour
{
    public View? luaView;

    public override void GraphStarted(ClipPlayable playable) => Log.Error("OnGraphStart");
    public override void GraphStopped(ClipPlayable playable) => Log.Error("OnGraphStop");
    public override void Destroyed(ClipPlayable playable) => Log.Error("OnPlayableDestroy");
    public override void ClipPlaying(ClipPlayable playable) => Log.Error("OnBehaviourPlayr");
    public override void ClipPaused(ClipPlayable playable) => Log.Error("OnBehaviourPause");
}
