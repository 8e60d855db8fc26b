using QelClient.DBVC;

namespace QelClient;

/// <summary>
/// Copies the game's option values into the start-up configuration while the game runs: the main field is the most
/// actors shown, the sub-fields in order the quality level, music mute and volume, sound mute and volume. Only
/// the fields that exist are copied; readers pick the values up the next time they read them.
/// </summary>
public class GameOptionView : View
{
    protected override void OnUpdateView()
    {
        base.OnUpdateView();
        var cfg = Core.coreInitCfg;
        if (cfg == null) return;
        var main = fieldDB;
        if (main != null) cfg.maxActor = main.intValue;
        var subs = subFieldDBs;
        if (subs == null) return;
        if (subs.Length > 0) cfg.qualityLevel = subs[0].intValue;
        if (subs.Length > 1) cfg.bgmMute = subs[1].boolValue;
        if (subs.Length > 2) cfg.bgmVolume = subs[2].floatValue;
        if (subs.Length > 3) cfg.soundMute = subs[3].boolValue;
        if (subs.Length > 4) cfg.soundVolume = subs[4].floatValue;
    }
}
