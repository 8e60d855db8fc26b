/*
 * Plays a timeline with one clip on a director object and steps it past its end, with and without
 * a view bound to the name the clip exposes. The test then reads which view the clip's behaviour
 * received and which messages it logged at error level.
 */
using Engine;
using QelClient;
using QelClient.DBVC;

namespace QelClient.Tests.view.timeline;

public class LuaPlayableBehaviourTests : WorldFixtureBase
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AClipHandsItsViewOverAndReportsEachTimelineEvent(bool bound)
    {
        var view = new View();
        var clip = new LuaPlayableAsset { luaView = new ExposedRef<View>("panel") };
        var timeline = new TimelineAsset();
        timeline.clips.Add(new TimelineClip { start = 0.1, duration = 0.2, asset = clip });
        var player = new GameObject("director").AddComponent<TimelinePlayer>();
        player.timeline = timeline;
        // Unbound, the name "panel" resolves to no view and luaView must be null.
        if (bound) player.SetReference("panel", view);

        player.Play();
        var behaviour = (LuaPlayableBehaviour)player.graph!.playables[0].behaviour;
        // Five steps of 0.1 pass the clip's end at 0.1 + 0.2 = 0.3, so pause, stop and destroy are
        // reached too.
        for (int i = 0; i < 5; i++) Player.Step(0.1f);

        Assert.Equal(bound ? view : null, behaviour.luaView);
        var errors = new List<string>();
        foreach (var (msg, type) in log.entries) if (type == LogType.error) errors.Add(msg);
        Assert.Equal(new[] { "OnGraphStart", "OnBehaviourPlayr", "OnBehaviourPause", "OnGraphStop", "OnPlayableDestroy" }, errors);
    }
}
