/*
 * Checks an actor's on-screen debug log: coloured, time-stamped lines on a TextMesh, how many are
 * kept and for how long, which way the label faces, and the marker that LogPos places. KindWorld
 * supplies the clock, and Run moves it on, so stamps and lifetimes follow from the seconds run
 * before and after AddLog. The lines are held in mDebugMsgs and shown through the label's text, so
 * both are checked.
 */
using System.Numerics;
using Engine;
using QelClient.Actor;
using QelClient.Tests.actor;

namespace QelClient.Tests.actor.view;

public class ActorLoggerTests
{
    /// <summary>
    /// The label is a child object, so it can turn towards the camera without turning the logger's
    /// own object.
    /// </summary>
    static ActorLogger Logger()
    {
        var go = new GameObject("logger");
        var label = new GameObject("label");
        label.transform.SetParent(go.transform, false);
        var l = go.AddComponent<ActorLogger>();
        l.textMesh = label.AddComponent<TextMesh>();
        return l;
    }

    [Fact]
    public void ALineIsColouredAndStampedAndEachLineFollowsABreak()
    {
        using var w = new KindWorld();
        w.Run(1.25f);
        var l = Logger();
        // Green 0.5 is written as 80 in hex: 0.5 × 255 = 127.5, rounded to 128.
        l.AddLog("hit 12", new Color(1, 0.5f, 0, 1));
        l.AddLog("miss", Color.white);
        Assert.Equal("\n<color=#FF8000FF> 1.25 hit 12</color>\n<color=#FFFFFFFF> 1.25 miss</color>", l.textMesh!.text);
        // A null message adds no line, so the count stays at two.
        l.AddLog(null, Color.red);
        Assert.Equal(2, l.mDebugMsgs.Count);
    }

    [Fact]
    public void TheSixthLineDropsTheFirst()
    {
        using var w = new KindWorld();
        var l = Logger();
        // Five lines are kept, so line6 pushes out line1 and the text starts at line2. The clock
        // has not run, hence the stamp 0.00.
        for (int i = 1; i <= 6; i++) l.AddLog("line" + i, Color.white);
        Assert.Equal(5, l.mDebugMsgs.Count);
        Assert.DoesNotContain("line1<", l.textMesh!.text.Replace("</color>", "<"));
        Assert.StartsWith("\n<color=#FFFFFFFF> 0.00 line2</color>", l.textMesh.text);
        Assert.EndsWith("line6</color>", l.textMesh.text);
    }

    [Fact]
    public void ALineLoggedAtTenIsGoneInTheFirstLatePassAfterFifteen()
    {
        using var w = new KindWorld();
        w.Run(10f);
        var l = Logger();
        l.AddLog("old", Color.white);
        w.Run(2f);
        l.AddLog("young", Color.white);
        Assert.Equal(10f, l.mDebugMsgs[0].time, 3);
        // At 15 s the old line is exactly 5 s old and still kept; at 15.25 s it is gone. The young
        // line, stamped 12, is gone by 17.25 s, which leaves the label empty.
        w.Run(3f);
        Assert.Equal(15f, Time.time, 3);
        Assert.Equal(2, l.mDebugMsgs.Count);
        w.Run(0.25f);
        Assert.Equal("\n<color=#FFFFFFFF> 12.00 young</color>", l.textMesh!.text);
        w.Run(2f);
        Assert.Empty(l.mDebugMsgs);
        Assert.Equal("", l.textMesh.text);
    }

    [Fact]
    public void TheLabelFacesTheMainCamera()
    {
        using var w = new KindWorld();
        var camGo = new GameObject("cam");
        camGo.tag = "MainCamera";
        camGo.AddComponent<Camera>();
        camGo.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        var l = Logger();
        w.Run(0.25f);
        var expected = camGo.transform.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, l.textMesh!.transform.rotation)) > 0.9999f);
    }

    [Fact]
    public void TheMarkerComesFromTheSettingsTemplateMovesToEachPointAndHidesWhileRecycled()
    {
        using var w = new KindWorld();
        var l = Logger();
        // The settings hold no marker template yet, so this call creates nothing and does not
        // fail.
        l.LogPos(new Vector3(1, 2, 3));
        Assert.Null(l.mPos);
        var tpl = new GameObject("pos");
        tpl.AddComponent<MeshRenderer>();
        Core.systemSettings!.posPrefab = tpl;
        l.LogPos(new Vector3(1, 2, 3));
        var marker = l.mPos!;
        Assert.NotSame(tpl.transform, marker);
        Assert.Equal(new Vector3(1, 2, 3), marker.position);
        // The second point moves the existing marker instead of making another.
        l.LogPos(new Vector3(4, 0, 0));
        Assert.Same(marker, l.mPos);
        Assert.Equal(new Vector3(4, 0, 0), marker.position);
        l.AddLog("x", Color.white);
        // Recycling drops the lines but only hides the marker, so the same one can be shown again
        // when the logger returns.
        l.SetRecycled(true);
        Assert.False(marker.gameObject.activeSelf);
        Assert.Empty(l.mDebugMsgs);
        Assert.Equal("", l.textMesh!.text);
        l.SetRecycled(false);
        Assert.True(marker.gameObject.activeSelf);
        // The marker must go with its logger; the extra quarter second gives a deferred destroy
        // time to finish.
        EngineObject.DestroyImmediate(l.gameObject);
        w.Run(0.25f);
        Assert.True(EngineObject.IsNull(marker.gameObject));
    }

    [Fact]
    public void AnOverlongMessageIsCut()
    {
        using var w = new KindWorld();
        var l = Logger();
        l.AddLog(new string('a', 5000), Color.white);
        // With a 0.00 stamp, the line break, colour tags, stamp and spaces add 32 characters to
        // the message, so 40 leaves a little room.
        Assert.True(l.textMesh!.text.Length < ActorLogger.maxMessage + 40);
    }
}
