/*
 * Pins down AnimationCurve by worked values: evaluation between keys, wrapping outside them, key
 * order under edits, and reading from JSON. The first tests build curves in code and need nothing
 * else. The template tests open a TestWorld, which also lets them check logged errors, and read
 * CurveHolder by its full type name. Its default line from (0, 0) to (1, 1) is what a refused
 * curve must leave in place.
 */
using System.Text.Json;
using Engine;

namespace Engine.Tests;

/// <summary>A component with a curve field, as templates author them.</summary>
public class CurveHolder : Behaviour
{
    /// <summary>
    /// The refusal test recognises this default by its value of 0.5 at time 0.5, so another default
    /// would break that test.
    /// </summary>
    public AnimationCurve curve = AnimationCurve.Linear(0, 0, 1, 1);
}

public class AnimationCurveTests
{
    [Theory]
    // A straight line from (0, 0) to (1, 2).
    [InlineData("linear", 0.25f, 0.5f)]
    // Flat ends: the Hermite blend 3s^2 - 2s^3 at s = 0.25 is 0.1875 - 0.03125.
    [InlineData("easeInOut", 0.25f, 0.15625f)]
    [InlineData("constant", 0.5f, 3f)]
    // (0, 0) leaving at slope 1, (2, 1) arriving flat; at s = 0.5 over dt = 2: 0.125 * 1 * 2 + 0.5 * 1.
    [InlineData("tangents", 1f, 0.75f)]
    public void CurvesGiveTheirWorkedValues(string kind, float time, float expected)
    {
        // The last arm serves the "tangents" row; a Keyframe takes time, value, incoming tangent,
        // outgoing tangent.
        var curve = kind switch
        {
            "linear" => AnimationCurve.Linear(0, 0, 1, 2),
            "easeInOut" => AnimationCurve.EaseInOut(0, 0, 1, 1),
            "constant" => AnimationCurve.Constant(0, 1, 3),
            _ => new AnimationCurve(new Keyframe(0, 0, 0, 1), new Keyframe(2, 1, 0, 0)),
        };
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Theory]
    [InlineData(CurveWrapMode.clamp, 1.25f, 1f)]
    [InlineData(CurveWrapMode.loop, 1.25f, 0.25f)]
    [InlineData(CurveWrapMode.pingPong, 1.25f, 0.75f)]
    [InlineData(CurveWrapMode.loop, -0.25f, 0.75f)]
    [InlineData(CurveWrapMode.pingPong, -0.25f, 0.25f)]
    [InlineData(CurveWrapMode.clamp, -3f, 0f)]
    public void WrapModesDecideOutsideTheKeys(CurveWrapMode mode, float time, float expected)
    {
        // On this line value equals time, so each expected value is the wrapped time itself:
        // ping-pong turns 1.25 into 2 - 1.25 = 0.75, and loop turns -0.25 into 0.75.
        var curve = AnimationCurve.Linear(0, 0, 1, 1);
        // Both sides are set because the rows hold times before the first key as well as after the
        // last.
        curve.preWrapMode = curve.postWrapMode = mode;
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void KeysStayInTimeOrderAsTheyAreAddedMovedAndRemoved()
    {
        var curve = new AnimationCurve(new Keyframe(1, 10), new Keyframe(0, 0));
        Assert.Equal(0f, curve[0].time);
        // AddKey returns the index where the key landed: between 0 and 1, so 1.
        Assert.Equal(1, curve.AddKey(0.5f, 5f));
        // Moving the key at time 0 to time 2 leaves 0.5, 1, 2, so its new index is 2; RemoveKey(0)
        // then drops 0.5.
        Assert.Equal(2, curve.MoveKey(0, new Keyframe(2, 20)));
        curve.RemoveKey(0);
        Assert.Equal(new[] { 1f, 2f }, Array.ConvertAll(curve.keys, k => k.time));
        // With no keys the value is 0; with one key its value holds even before its time.
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(1, 7)).Evaluate(-9f));
    }

    [Fact]
    public void ATemplateReadsACurveAndACopyGetsItsOwn()
    {
        using var world = new TestWorld();
        // The two keys use the two accepted forms, a [time, value] pair and an object with named
        // fields.
        var tpl = TemplateReader.Read("""
            {"name": "c", "components": [{"type": "Engine.Tests.CurveHolder", "fields": {
              "curve": {"keys": [[0, 0], {"time": 1, "value": 2, "inTangent": 0}], "postWrapMode": "loop"}}}]}
            """)!;
        var copy = EngineObject.Instantiate(tpl).GetComponent<CurveHolder>()!;
        Assert.Equal(2, copy.curve.length);
        Assert.Equal(CurveWrapMode.loop, copy.curve.postWrapMode);
        // Halfway between 0 and 2 is 1 only if both tangents are flat, so the pair form must leave
        // its outgoing tangent at 0.
        Assert.Equal(1f, copy.curve.Evaluate(0.5f), 5);
        // Editing the copy would also change the template's length if the two shared one curve.
        copy.curve.AddKey(3, 3);
        Assert.Equal(2, tpl.GetComponent<CurveHolder>()!.curve.length);
    }

    [Theory]
    // Attacks on a curve from content: none may crash, each is refused with a logged error and the default kept.
    [InlineData("[[0, 0], [1, 1e999]]")]
    [InlineData("[[0, \"NaN\"], [1, 1]]")]
    [InlineData("[[0, 0, 1]]")]
    [InlineData("{\"keys\": 5}")]
    [InlineData("{\"keys\": [[0, 0]], \"postWrapMode\": \"sideways\"}")]
    [InlineData("{\"keys\": [[0, 0]], \"preWrapMode\": 7}")]
    [InlineData("\"curve\"")]
    public void ABadCurveIsRefusedWithALoggedError(string curveJson)
    {
        using var world = new TestWorld();
        // The text is spliced in raw, so a number such as 1e999, valid JSON but too big for a
        // float, reaches the reader unchanged.
        var tpl = TemplateReader.Read("{\"name\": \"c\", \"components\": [{\"type\": \"Engine.Tests.CurveHolder\", \"fields\": {\"curve\": " + curveJson + "}}]}")!;
        // A bad field costs only that field: the template and its component still load.
        Assert.NotNull(tpl);
        var curve = tpl.GetComponent<CurveHolder>()!.curve;
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
        Assert.True(world.Logged("Curve", LogType.error));
    }

    [Fact]
    public void KeysOutOfOrderAreSortedWithALoggedErrorAndTooManyAreRefused()
    {
        using var world = new TestWorld();
        using var doc = JsonDocument.Parse("[[1, 10], [0, 0], [0.5, 5]]");
        // Wrong order is repaired, so the read succeeds although it logs an error.
        Assert.True(AnimationCurve.TryRead(doc.RootElement, out var curve, "test"));
        Assert.Equal(new[] { 0f, 0.5f, 1f }, Array.ConvertAll(curve.keys, k => k.time));
        Assert.True(world.Logged("keys are out of time order; sorted", LogType.error));

        // One key past the limit is enough; the repeated times are no matter here.
        using var big = JsonDocument.Parse("[" + string.Join(",", Enumerable.Repeat("[0, 0]", AnimationCurve.maxKeys + 1)) + "]");
        Assert.False(AnimationCurve.TryRead(big.RootElement, out curve, "big"));
        // On refusal the out value is an empty curve, not null.
        Assert.Equal(0, curve.length);
    }
}
