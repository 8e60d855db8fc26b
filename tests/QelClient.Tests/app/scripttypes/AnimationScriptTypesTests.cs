/*
 * Runs a Lua script that plays an animation clip built in C#, then checks the values the script
 * returns. The host hands the Animation component to the script as the global `anim`, and the
 * script reaches the types themselves through `CS`.
 */
using Engine;
using QelClient.Tests.lua;

namespace QelClient.Tests.app.scripttypes;

public sealed class AnimationScriptTypesTests
{
    [Fact]
    public void AScriptPlaysAModelsClipAndReadsItsState()
    {
        using var w = new LuaWorld();
        var go = new GameObject("model");
        var anim = go.AddComponent<Engine.Animation>();
        anim.playAutomatically = false;
        var clip = new AnimationClip { name = "walk", wrapMode = WrapMode.loop };
        // Two keys, at 0 and 1, each take three of the six values, so the position goes from (0,
        // 0, 0) to (1, 0, 0).
        clip.AddCurve(new TransformCurve("", TransformProperty.localPosition, CurveInterpolation.linear, new[] { 0f, 1f }, new[] { 0f, 0, 0, 1, 0, 0 }));
        anim.AddClip(clip, "walk");
        var lua = w.luas.CreateFrontLua("launch", true, "x = 0");
        lua.g!.Set("anim", anim);
        // The types are in the scripts' reach by name, so a script can make a clip of its own and name wrap modes.
        var r = lua.DoString("local own = CS.AnimationClip() own.wrapMode = CS.WrapMode.pingPong anim:AddClip(own, 'own') " +
            "anim:CrossFade('walk', 0.2) local s = anim['walk'] s.speed = 2 " +
            "return anim:IsPlaying('walk'), s.speed, tostring(anim['own'].wrapMode)", "c");
        // A null result means the script gave nothing back, so the log is joined into the failure
        // message to show why.
        Assert.True(r != null, string.Join(" | ", w.log.pairs));
        Assert.Equal(true, r![0]);
        Assert.Equal(2.0, System.Convert.ToDouble(r[1]));
        Assert.Contains("pingPong", (string)r[2]!);
    }
}
