/*
 * Tests the generator at three depths: the text it emits, the file it writes, and the behaviour of
 * the emitted classes once compiled. Compile turns generated source into an in-memory assembly
 * with Roslyn, and the rich test then drives the wrappers by reflection over real DataBase nodes.
 * The generator keeps its last parsed sample in the static Gen.sample, so tests that look at it
 * depend on which generator call ran last.
 */
using System.Reflection;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using QelClient.DBVC;
using Gen = QelClient.CodeGen.CodeGen;

namespace QelClient.Tests.data.serialize;

/// <summary>The wrapper-class generator: its exact text for a small sample, and a compile of a rich one.</summary>
public class CodeGenTests : IDisposable
{
    readonly LogCapture mLog = new();

    public void Dispose() => mLog.Dispose();

    /// <summary>
    /// Pins the output line by line, so any change of layout in the generator has to be repeated
    /// here. The top-level hp gets no wrapper property, only a hash in H, while the dict pos
    /// becomes a class whose constructor looks up the node of x once.
    /// </summary>
    [Fact]
    public void ASmallSampleGivesTheseLines()
    {
        var text = Gen.Generate(@"{""hp"":10,""pos"":{""x"":2}}", "Game");
        var expected = new[]
        {
            "using QelClient.DBVC;",
            "",
            "namespace Game {",
            "    public class Pos {",
            "        DataBase mx_db;",
            "",
            "        public Pos(DataBase db) {",
            "            mx_db = db.GetByHash(H.x);",
            "        }",
            "        public double x { get { return mx_db.numValue; } set { mx_db.numValue = value; } }",
            "    }",
            "",
            "    class H {",
            "        public static int hp = DataBase.StringToHash(\"hp\");",
            "        public static int pos = DataBase.StringToHash(\"pos\");",
            "        public static int x = DataBase.StringToHash(\"x\");",
            "    }",
            "}",
            "",
        };
        // The generator ends lines with the platform's line break, hence the split on
        // Environment.NewLine. The last, empty entry stands for the break after the closing brace.
        Assert.Equal(expected, text.Split(Environment.NewLine));
    }

    /// <summary>
    /// Empty pieces between underscores vanish: "a__b_" gives A and B, so "AB". Null and empty keys
    /// fall back to "Unknown".
    /// </summary>
    [Theory]
    [InlineData("skill_set", "SkillSet")]
    [InlineData("hp", "Hp")]
    [InlineData("SkillSet", "SkillSet")]
    [InlineData("a__b_", "AB")]
    [InlineData("", "Unknown")]
    [InlineData(null, "Unknown")]
    public void ClassNamesDropUnderscoresAndCapitaliseEachWord(string? key, string expected)
    {
        Assert.Equal(expected, Gen.ToClassName(key));
        // Converting a finished class name must change nothing, so the inner capital of "SkillSet"
        // has to survive a second pass.
        Assert.Equal(expected, Gen.ToClassName(Gen.ToClassName(key)));
    }

    /// <summary>
    /// A list, malformed text and a bare number all end in the same exception, thrown before the
    /// output file exists and with no sample left behind.
    /// </summary>
    [Theory]
    [InlineData("[1,2]")]
    [InlineData("{not json")]
    [InlineData("7")]
    public void ASampleThatIsNoDictIsRefused(string json)
    {
        var file = Path.Combine(Path.GetTempPath(), "qel-codegen-" + Guid.NewGuid().ToString("N") + ".cs");
        var e = Assert.Throws<InvalidOperationException>(() => Gen.GenCode(json, "Root", "Game", file));
        Assert.Equal("Mast dict!", e.Message);
        Assert.False(File.Exists(file));
        Assert.Null(Gen.sample);
    }

    [Fact]
    public void TheFileHoldsTheTextAndASecondRunDisposesTheFirstSample()
    {
        var file = Path.Combine(Path.GetTempPath(), "qel-codegen-" + Guid.NewGuid().ToString("N") + ".cs");
        try
        {
            Gen.GenCode(@"{""a"":{""b"":1}}", "Root", "Game", file);
            // Has to be taken before the next line, because Generate parses its own sample and
            // disposes this one. That Generate, which gets no root name, yields the same text
            // shows that "Root" does not reach the output.
            var first = Gen.sample!;
            Assert.Equal(Gen.Generate(@"{""a"":{""b"":1}}", "Game"), File.ReadAllText(file));
            Assert.True(first.isNil);
            Assert.NotSame(first, Gen.sample);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Mixes the awkward inputs: C# keywords as keys, keys that cannot be identifiers, a null, an
    /// empty list, a list of numbers, a list of dicts and nested dicts.
    /// </summary>
    const string gRich = @"{
        ""name"":""hero"", ""lv"":3, ""alive"":true, ""nothing"":null,
        ""bag"":{""gold"":5, ""items"":[{""id"":1, ""item_name"":""bow""}]},
        ""tags"":[1,2], ""empty"":[],
        ""class"":{""int"":1, ""string"":""s""},
        ""bad-key"":2, ""9lives"":1, ""say\""hi"":1,
        ""skill_set"":{""max_lv"":3, ""pos"":{""x"":1}}
    }";

    [Fact]
    public void ARichSampleCompilesAndItsWrappersReadTheTree()
    {
        var text = Gen.Generate(gRich, "Game.Cfg");
        Assert.True(mLog.HasPrefix("CodeGen skips key \"bad-key\""));
        Assert.True(mLog.HasPrefix("CodeGen skips key \"9lives\""));
        // Skipped keys must be missing altogether, since a trace of them, even as a hashed string,
        // would put the key back into the source.
        Assert.DoesNotContain("bad-key", text);
        Assert.DoesNotContain("say", text);

        var asm = Compile(text);

        var node = Tree.Json(@"{""gold"":5, ""items"":[{""id"":1, ""item_name"":""bow""}]}");
        var bag = Activator.CreateInstance(asm.GetType("Game.Cfg.Bag")!, node)!;
        Assert.Equal(5.0, bag.GetType().GetProperty("gold")!.GetValue(bag));
        Assert.Equal(1, bag.GetType().GetProperty("itemsCount")!.GetValue(bag));
        var item = bag.GetType().GetMethod("GetItems")!.Invoke(bag, new object[] { 0 })!;
        Assert.Equal("bow", item.GetType().GetProperty("item_name")!.GetValue(item));
        // The setter writes through to the wrapped node; the wrapper holds no copy of the value.
        item.GetType().GetProperty("item_name")!.SetValue(item, "axe");
        Assert.Equal("axe", node.Get("items")!.Get(0)!.Get("item_name")!.strValue);

        // Keyword members need escaping in the source, but reflection sees the plain name "int".
        // The node lacks "string", which the constructor has to tolerate.
        var cls = Activator.CreateInstance(asm.GetType("Game.Cfg.Class")!, Tree.Json(@"{""int"":4}"))!;
        Assert.Equal(4.0, cls.GetType().GetProperty("int")!.GetValue(cls));
    }

    /// <summary>
    /// References the runtime's own assemblies, listed in one string joined by the path separator,
    /// plus the assembly of DataBase, which the generated code uses. Warnings are let through;
    /// errors fail the test and print the source with them.
    /// </summary>
    static Assembly Compile(string text)
    {
        var refs = new List<MetadataReference>();
        var tpa = (string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!;
        foreach (var path in tpa.Split(Path.PathSeparator)) refs.Add(MetadataReference.CreateFromFile(path));
        refs.Add(MetadataReference.CreateFromFile(typeof(DataBase).Assembly.Location));
        // A fresh name per call keeps loaded assemblies apart within the process.
        var compilation = CSharpCompilation.Create("Generated" + Guid.NewGuid().ToString("N"),
            new[] { CSharpSyntaxTree.ParseText(text) }, refs,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));
        using var ms = new MemoryStream();
        var result = compilation.Emit(ms);
        var errors = new List<string>();
        foreach (var d in result.Diagnostics)
            if (d.Severity == DiagnosticSeverity.Error) errors.Add(d.ToString());
        Assert.True(result.Success, string.Join("\n", errors) + "\n" + text);
        return Assembly.Load(ms.ToArray());
    }
}
