/*
 * Feeds TemplateReader, the scene reader and Resources.Load with self-referencing, mistyped,
 * oversized and damaged JSON, and checks that the result is a logged error plus whatever could
 * still be built, not an exception. Tests open a TestWorld first, because its content folder takes
 * the files they write and its log holds the messages they search. The table-driven tests pair a
 * text with a fragment of the message it must produce. The bulk tests check that a long run of
 * equal errors collapses into one counted line, and the last test runs mutated sample files
 * through the same two readers.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text;
using Engine;
using Engine.UI;

namespace Engine.Tests;

/// <summary>Templates and scene texts as a broken or hostile server would send them: each is refused cleanly, logged with its file and field.</summary>
public class TemplateHostileTests
{
    /// <summary>
    /// The field holds an asset reference, so reading this text asks for the resource "Self" while
    /// "Self" is still being read. Naming edits it by exact match, so a changed space or key order
    /// here would make Naming return it unaltered.
    /// </summary>
    const string selfNaming = """{"name":"Self","components":[{"type":"Engine.UI.EventSystem","fields":{"firstSelectedGameObject":{"asset":"Self"}}}]}""";

    /// <summary>
    /// Both values are "Self", so each replacement includes the surrounding key to hit only its own
    /// place: Naming("A", "B") gives an object called A whose field asks for asset B.
    /// </summary>
    static string Naming(string name, string asset) => selfNaming.Replace("\"name\":\"Self\"", "\"name\":\"" + name + "\"").Replace("{\"asset\":\"Self\"}", "{\"asset\":\"" + asset + "\"}");

    [Fact]
    public void ATemplateNamingItselfAsAnAssetIsRefusedOnceAndTheOuterLoadGoesOn()
    {
        using var w = new TestWorld();
        w.Write("content/Resources/Self.prefab.json", selfNaming);

        var go = Resources.Load<GameObject>("Self");

        // Only the inner request is refused. It yields null for the field, and the outer object is
        // still returned.
        Assert.NotNull(go);
        Assert.Null(go!.GetComponent<EventSystem>()!.firstSelectedGameObject);
        // The message carries the lower-cased path, so it says 'self' although the file and the
        // request say "Self".
        Assert.True(w.Logged("Resource 'self' refused: it names itself", LogType.error));
    }

    [Fact]
    public void TwoTemplatesNamingEachOtherAreRefusedWhereTheyCloseTheLoop()
    {
        using var w = new TestWorld();
        w.Write("content/Resources/A.prefab.json", Naming("A", "B"));
        w.Write("content/Resources/B.prefab.json", Naming("B", "A"));

        var a = Resources.Load<GameObject>("A");

        Assert.NotNull(a);
        // A asks for B, and B asks for A, which is still loading. That last request is the refused
        // one, so A keeps its reference to B and the log names 'a'.
        Assert.Equal("B", a!.GetComponent<EventSystem>()!.firstSelectedGameObject!.name);
        Assert.True(w.Logged("Resource 'a' refused: it names itself", LogType.error));
    }

    [Fact]
    public void AResolverThatNeverRepeatsAPathStillStopsAtTheNestingCap()
    {
        using var w = new TestWorld();
        int reads = 0;
        // Each read asks for a fresh name, so no load is ever repeated: only the depth can stop it.
        TemplateReader.assetResolver = (_, _) => TemplateReader.Read(Naming("N" + ++reads, "next"), "n" + reads);

        var go = TemplateReader.Read(selfNaming, "outer");

        Assert.NotNull(go);
        // The outer read does not pass through the resolver, so the counter covers nested requests
        // alone, and exactly maxNesting of them get that far before the chain stops.
        Assert.Equal(TemplateReader.maxNesting, reads);
        Assert.True(w.Logged("nest more than " + TemplateReader.maxNesting + " deep", LogType.error));
    }

    /// <summary>
    /// Messages start with the name of the object that owns the field, so a bad child position is
    /// reported as U.position, not under its parent T. The number rows fail at different stages:
    /// 1e400 is too large even for a double, 1e39 fits a double but not a float, and 2e7 is a
    /// finite float that is still outside the accepted range for a position.
    /// </summary>
    public static TheoryData<string, string> Attacks => new()
    {
        { """{"name":"L","layer":1.5}""", "L.layer refused: 1.5 is not a layer" },
        { """{"name":"L","layer":1e10}""", "L.layer refused: 1e10 is not a layer" },
        { """{"name":"L","layer":40}""", "L.layer refused: 40 is not a layer" },
        { """{"name":"P","position":["NaN",0,0]}""", "P.position refused: \"NaN\" is not a number" },
        { """{"name":"P","position":[{},0,0]}""", "P.position refused: {} is not a number" },
        { """{"name":"P","position":[1e400,0,0]}""", "P.position refused: 1e400 is not a finite number" },
        { """{"name":"P","position":[1e39,0,0]}""", "P.position refused: 1e39 is not a finite number" },
        { """{"name":"P","position":[2e7,0,0]}""", "P.position refused" },
        { """{"name":"P","position":{"x":true}}""", "P.position refused: true is not a number" },
        { """{"name":"R","rotation":[0,0,0,0]}""", "R.rotation refused: [0,0,0,0] is not a rotation" },
        { """{"name":"R","rotation":[1e39,0,0]}""", "R.rotation refused" },
        { """{"name":"S","scale":"big"}""", "S.scale refused" },
        { """{"name":"S","scale":[1,1e30,1]}""", "S.scale refused" },
        { """{"name":"Q","rect":{"sizeDelta":["x",1]}}""", "Q.rect refused" },
        { """{"name":"C","components":[{"type":"Engine.UI.EventSystem","fields":{"pixelDragThreshold":"many"}}]}""", "field EventSystem.pixelDragThreshold" },
        { """{"name":"C","components":[5, null, []]}""", "unknown component type '' on C" },
        { """[1,2]""", "must be a JSON object" },
        { """5""", "must be a JSON object" },
        { """{"name":"T","children":[{"name":"U","position":[0,"y",0]}]}""", "U.position refused" },
    };

    [Theory]
    [MemberData(nameof(Attacks))]
    public void AMalformedMemberIsLoggedWithItsFileAndFieldAndTheRestIsRead(string json, string error)
    {
        using var w = new TestWorld();

        var go = TemplateReader.Read(json, "evil.prefab");

        // The joined log is passed as the failure message, so a failing row shows what was logged
        // instead.
        Assert.True(w.Logged("'evil.prefab'", LogType.error), string.Join("\n", w.logs));
        Assert.True(w.Logged(error, LogType.error), string.Join("\n", w.logs));
        // A text whose root is no object may give no object at all, so the transform is checked
        // only when there is one. A refused position or rotation must leave finite values behind,
        // not the bad ones.
        if (go != null)
        {
            Assert.True(float.IsFinite(go.transform.localPosition.X));
            Assert.False(float.IsNaN(go.transform.localRotation.W));
        }
    }

    /// <summary>
    /// The first three rows have no list under "objects" and fail as a whole; the second is a plain
    /// JSON string that merely spells the word. The rows with a list fail at one entry or field,
    /// and the last one is cut off, so it fails as JSON.
    /// </summary>
    public static TheoryData<string, string> SceneAttacks => new()
    {
        { "5", "Scene 'evil' has no object list" },
        { "\"objects\"", "Scene 'evil' has no object list" },
        { """{"objects":5}""", "Scene 'evil' has no object list" },
        { """{"objects":[{"name":"O","layer":1.5}]}""", "O.layer refused" },
        { """{"objects":[{"name":"O","position":["NaN",0,0]}]}""", "O.position refused" },
        { """{"objects":[7, "x"]}""", "must be a JSON object" },
        { """{"objects":[""", "is not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(SceneAttacks))]
    public void AMalformedSceneTextIsLoggedAndBuildsWhatItCan(string json, string error)
    {
        using var w = new TestWorld();

        TemplateReader.ReadSceneText(json, new Scene("evil"), "evil");

        Assert.True(w.Logged(error, LogType.error), string.Join("\n", w.logs));
    }

    [Fact]
    public void AMillionEmptyComponentsCostOneSummaryLine()
    {
        using var w = new TestWorld();
        var sb = new StringBuilder("""{"name":"Many","components":[""");
        // The comma goes before each element but the first, which keeps the array valid JSON with
        // no trailing comma.
        for (int i = 0; i < 1_000_000; i++) sb.Append(i == 0 ? "{}" : ",{}");
        sb.Append("]}");

        var go = TemplateReader.Read(sb.ToString(), "many.prefab");

        Assert.NotNull(go);
        var errors = w.logs.Where(l => l.type == LogType.error).Select(l => l.msg).ToList();
        // The whole error list is compared, so a second line of any kind would fail. An element
        // without a type is reported under an empty type name, with the number of repeats at the
        // end.
        Assert.Equal(new[] { "Template 'many.prefab': unknown component type '' on Many (1000000 times)" }, errors);
    }

    [Fact]
    public void ARunOfOneUnknownComponentTypeSearchesOnceAndLogsOnce()
    {
        using var w = new TestWorld();
        var sb = new StringBuilder("""{"name":"Many","components":[""");
        // These components are bare strings, the short form in which the element is the type name
        // itself.
        for (int i = 0; i < 100_000; i++) sb.Append(i == 0 ? "\"Nope.Missing\"" : ",\"Nope.Missing\"");
        sb.Append("]}");

        TemplateReader.Read(sb.ToString(), "many.prefab");

        Assert.Equal(1, w.log.Count(e => e.type == LogType.error));
        Assert.True(w.Logged("'Nope.Missing' on Many (100000 times)", LogType.error));
    }

    [Fact]
    public void ASceneOfAHundredThousandEmptyObjectsIsBuilt()
    {
        using var w = new TestWorld();
        var sb = new StringBuilder("""{"objects":[""");
        for (int i = 0; i < 100_000; i++) sb.Append(i == 0 ? "{}" : ",{}");
        sb.Append("]}");
        var scene = new Scene("big");

        Assert.True(TemplateReader.ReadSceneText(sb.ToString(), scene, "big"));

        // An empty object is valid input: it needs no name or components to become a root of the
        // scene.
        Assert.Equal(100_000, scene.rootCount);
    }

    public static TheoryData<string> Samples()
    {
        var data = new TheoryData<string>();
        // Relative paths keep the case names independent of where the samples lie; the test joins
        // them to the root again.
        foreach (var f in SampleContent.Files(".prefab.json", ".scene.json")) data.Add(Path.GetRelativePath(SampleContent.root, f));
        return data;
    }

    [Theory]
    [MemberData(nameof(Samples))]
    public void DamagedCopiesOfTheSampleTemplatesAreReadOrRefusedCleanly(string sample)
    {
        using var w = new TestWorld();
        // The file is read as bytes, so a mutation can also break the UTF-8 encoding and
        // DecodeUtf8 is exercised along with the reader.
        var original = File.ReadAllBytes(Path.Combine(SampleContent.root, sample));
        bool isScene = sample.EndsWith(".scene.json", StringComparison.OrdinalIgnoreCase);
        var budget = Stopwatch.StartNew();
        int n = 0;
        foreach (var bytes in SampleContent.Mutations(original, 300, sample.Length))
        {
            // The count bounds the work; the budget only stops a slow machine from running past it.
            if (budget.Elapsed > TimeSpan.FromSeconds(3)) break;
            var text = TextAsset.DecodeUtf8(bytes);
            if (isScene) TemplateReader.ReadSceneText(text, new Scene("fuzz"), "fuzz");
            else
            {
                var go = TemplateReader.Read(text, "fuzz");
                // One NaN or infinity among the three terms makes the sum non-finite, so a single
                // check covers position, scale and rotation.
                if (go != null) Assert.True(float.IsFinite(go.transform.localPosition.X + go.transform.localScale.X + go.transform.localRotation.W));
            }
            n++;
        }
        // Without this the test would pass even if no mutated copy had been read.
        Assert.True(n > 0);
        // Logged errors are expected here. An exception that was caught and logged would not fail
        // the test by itself, so the log is searched for one.
        Assert.DoesNotContain(w.logs, l => l.type == LogType.exception);
    }
}
