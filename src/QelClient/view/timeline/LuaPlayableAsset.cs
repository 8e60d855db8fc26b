using Engine;
using QelClient.DBVC;

namespace QelClient;

/// <summary>A timeline clip that hands a view of the playing scene to its behaviour; what the game does with it is the scripts' affair.</summary>
public class LuaPlayableAsset : ClipAsset
{
    public ExposedRef<View> luaView;

    public override ClipPlayable CreatePlayable(TimelineGraph graph, GameObject owner)
    {
        var behaviour = new LuaPlayableBehaviour { luaView = luaView.Resolve(graph.resolver) };
        return graph.Create(behaviour);
    }
}
