/*
 * Loads LineRenderer components from template text whose saved count and points disagree, then
 * reads, writes and grows them. Read does the loading and instantiating; the theory checks the
 * count that results and that indexes past it are harmless.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

/// <summary>A line read from content whose saved count is larger than its saved points (or than the cap) reads safely.</summary>
public class LineRendererSavedStateTests
{
    static LineRenderer Read(TestWorld w, string fields)
    {
        // The fields text is spliced in as raw JSON, so it must be a complete object.
        var template = TemplateReader.Read("{ \"name\": \"L\", \"components\": [ { \"type\": \"Engine.LineRenderer\", \"fields\": " + fields + " } ] }", "line")!;
        Assert.NotNull(template);
        return EngineObject.Instantiate(template).GetComponent<LineRenderer>()!;
    }

    [Theory]
    [InlineData("{ \"mCount\": 5, \"mPositions\": [] }", 0)]
    [InlineData("{ \"mCount\": 5, \"mPositions\": [[1, 2, 3]] }", 1)]
    [InlineData("{ \"mCount\": 100000, \"mPositions\": [[1, 2, 3], [4, 5, 6]] }", 2)]
    [InlineData("{ \"mCount\": -3, \"mPositions\": [[1, 2, 3]] }", 0)]
    [InlineData("{ \"mCount\": 2, \"mPositions\": null }", 0)]
    public void ACountBeyondTheSavedPointsIsCutToThem(string fields, int expected)
    {
        using var w = new TestWorld();
        var line = Read(w, fields);
        Assert.Equal(expected, line.positionCount);
        Assert.Equal(expected, line.positions.Length);
        if (expected > 0) Assert.Equal(new Vector3(1, 2, 3), line.GetPosition(0));
        // Six indexes go past the end in all the cases. The calls must neither throw nor store
        // anything.
        for (int i = 0; i < 6; i++)
        {
            line.SetPosition(i, new Vector3(i, 0, 0));
            _ = line.GetPosition(i);
            _ = line.WorldPosition(i);
        }
        line.positionCount = expected + 1;
        // Shows that the writes past the end were dropped: with two points, the loop tried to set
        // index 2 to (2, 0, 0), yet the slot reads zero once the line grows to three.
        Assert.Equal(Vector3.Zero, line.GetPosition(expected));
    }
}
