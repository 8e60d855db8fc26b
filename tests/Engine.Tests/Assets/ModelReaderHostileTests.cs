/*
 * Checks that the model reader answers damaged input with null and a logged error instead of an
 * exception. Attacks builds one bad file per row, by overwriting a header field of a good triangle
 * or by writing faulty content, and the theory looks for the expected words in the log. Other
 * tests cover the size cap, the route through Resources and random damage to the hero. xUnit makes
 * a new instance for each test case, so each has its own world.
 */
using System.Buffers.Binary;
using System.Text;
using Engine;

namespace Engine.Tests.Assets;

/// <summary>Model files as a broken or hostile download would bring them: lying lengths, wild indices, bad numbers, flipped bytes.</summary>
public sealed class ModelReaderHostileTests : IDisposable
{
    readonly TestWorld mWorld = new();

    public void Dispose() => mWorld.Dispose();

    /// <summary>
    /// Works on a clone, so the rows of Attacks can share one triangle. Offsets count from the
    /// file's start: 0 is the format mark, 4 the version, 8 the total length and 12 the JSON part's
    /// length.
    /// </summary>
    static byte[] Patched(byte[] bytes, int at, uint value)
    {
        var r = (byte[])bytes.Clone();
        BinaryPrimitives.WriteUInt32LittleEndian(r.AsSpan(at), value);
        return r;
    }

    static string Nodes(int n)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < n; i++) sb.Append(i == 0 ? "{}" : ",{}");
        return sb.ToString();
    }

    public static TheoryData<string, byte[], string> Attacks()
    {
        var tri = ModelFiles.Triangle();
        // Forty balanced arrays inside the root object: the text is well formed, so it is the
        // depth that the reader has to refuse.
        string deep = new string('[', 40) + new string(']', 40);
        // In the row patched at tri.Length - 52, 52 is the binary part's 8-byte header plus its 44
        // bytes, so the patch hits that part's length field. Rows expecting just "refused" pin the
        // refusal, not the wording of its cause.
        return new()
        {
            { "a stub", new byte[10], "too short" },
            { "another format", Patched(tri, 0, 0x12345678), "not a binary glTF file" },
            { "an old version", Patched(tri, 4, 1), "version 1 is not 2" },
            { "a lying total", Patched(tri, 8, (uint)tri.Length + 100), "says it has" },
            { "a JSON part past the end", Patched(tri, 12, 0x7FFFFFF0), "JSON part" },
            { "a part past the end", Patched(tri, tri.Length - 52, 0x10000), "runs past the end" },
            { "data on the disk", ModelFiles.Glb("{\"asset\":{\"version\":\"2.0\"},\"buffers\":[{\"byteLength\":4,\"uri\":\"../../secret.bin\"}]}"), "outside itself" },
            { "a picture elsewhere", ModelFiles.Glb("{\"asset\":{\"version\":\"2.0\"},\"images\":[{\"uri\":\"http://example.invalid/a.png\"}]}"), "outside itself" },
            { "a node flood", ModelFiles.Glb("{\"asset\":{\"version\":\"2.0\"},\"nodes\":[" + Nodes(ModelReader.maxNodes + 1) + "]}"), "nodes" },
            { "a nest of brackets", ModelFiles.Glb("{\"asset\":{\"version\":\"2.0\"},\"extras\":" + deep + "}"), "JSON is not valid" },
            { "broken JSON", ModelFiles.Glb("{\"asset\":"), "JSON is not valid" },
            { "a triangle naming vertex 7", ModelFiles.Triangle(indices: new ushort[] { 0, 1, 7 }), "refused" },
            { "a position that is not a number", ModelFiles.Triangle(positions: new[] { 0f, 0, 0, float.NaN, 0, 0, 0, 1, 0 }), "refused" },
            { "a node far away", ModelFiles.Triangle(node: "{\"name\":\"tri\",\"mesh\":0,\"translation\":[1e30,0,0]}"), "refused" },
            { "a node that is its own child", ModelFiles.Triangle(node: "{\"name\":\"tri\",\"mesh\":0,\"children\":[0]}"), "refused" },
            { "a zero rotation", ModelFiles.Triangle(node: "{\"name\":\"tri\",\"mesh\":0,\"rotation\":[0,0,0,0]}"), "refused" },
            { "a mesh that is not there", ModelFiles.Triangle(node: "{\"name\":\"tri\",\"mesh\":5}"), "refused" },
        };
    }

    [Theory]
    [MemberData(nameof(Attacks))]
    public void AHostileFileIsRefusedWithItsReasonLogged(string attack, byte[] file, string reason)
    {
        Assert.Null(ModelReader.Read(file, attack));
        Assert.True(mWorld.Logged(reason, LogType.error), attack + ": " + string.Join(" | ", mWorld.logs));
        Assert.True(mWorld.Logged("Model '" + attack + "' refused", LogType.error));
    }

    [Fact]
    public void AFileOverTheSizeCapIsRefusedBeforeItIsRead()
    {
        // One byte past the cap and all zeros: a message about the size, not about the format,
        // shows that the length is checked first.
        var big = new byte[ModelReader.maxFileBytes + 1];
        Assert.Null(ModelReader.Read(big, "big"));
        Assert.True(mWorld.Logged("more than the " + ModelReader.maxFileBytes, LogType.error));
    }

    [Fact]
    public void ARefusedModelThroughResourcesGivesNullNotAnException()
    {
        Assert.Null(Resources.FromBytes("Models/bad.glb", new byte[40], "bad", typeof(GameObject)));
        Assert.True(mWorld.Logged("Model 'bad' refused", LogType.error));
    }

    [Fact]
    public void FlippedAndCutBytesOfTheHeroNeverThrow()
    {
        var hero = ModelFiles.Hero();
        // The fixed seed repeats the same damage on each run, so a failing round can be
        // reproduced.
        var rng = new System.Random(42);
        int refused = 0, read = 0;
        for (int round = 0; round < 150; round++)
        {
            var bytes = (byte[])hero.Clone();
            int flips = 1 + rng.Next(6);
            // XOR with 1 to 255 changes the byte it hits; XOR with 0 would leave it as it was.
            for (int f = 0; f < flips; f++) bytes[rng.Next(bytes.Length)] ^= (byte)(1 + rng.Next(255));
            // Every fifth round, 30 of the 150, also cuts the file, possibly down to no bytes at
            // all.
            if (round % 5 == 0) bytes = bytes[..rng.Next(bytes.Length)];
            var go = ModelReader.Read(bytes, "fuzz");
            if (go == null) refused++;
            else
            {
                read++;
                // Whatever survived is whole: it can be copied and played.
                var copy = EngineObject.Instantiate(go);
                copy.GetComponent<Engine.Animation>()?.Play("walk");
                mWorld.Step(0.1f);
                EngineObject.DestroyImmediate(copy);
                EngineObject.DestroyImmediate(go);
            }
        }
        Assert.Equal(150, refused + read);
        Assert.True(refused > 0);
    }
}
