/*
 * Writes a damaged prefs.json by hand, restarts the world so that Prefs reads it, and checks the
 * defaults and later saves.
 */
using Engine;

namespace Engine.Tests.App;

/// <summary>A preferences file whose tables were written as null reads as empty tables, not as a crash on every read.</summary>
public sealed class PrefsDamagedFileTests : WorldFixtureBase
{
    /// <summary>
    /// The reset must follow the write, so that the next read comes from this file.
    /// </summary>
    void Load(string json)
    {
        Directory.CreateDirectory(persistent);
        File.WriteAllText(Path.Combine(persistent, "prefs.json"), json);
        ResetWorld();
    }

    [Theory]
    [InlineData("{\"ints\":null,\"floats\":null,\"strings\":null}")]
    [InlineData("{\"ints\":null}")]
    [InlineData("{\"strings\":null,\"floats\":{\"v\":0.5}}")]
    public void NullTablesReadAsEmptyAndTakeNewValues(string json)
    {
        Load(json);
        Assert.Equal(7, Prefs.GetInt("k", 7));
        Assert.Equal("d", Prefs.GetString("s", "d"));
        Assert.False(Prefs.HasKey("k"));
        Prefs.SetInt("k", 3);
        Prefs.SetString("s", "x");
        Prefs.Save();
        // Starts again from disk, which proves that the new values were saved and not just held in
        // memory.
        ResetWorld();
        Assert.Equal((3, "x"), (Prefs.GetInt("k", 0), Prefs.GetString("s", "")));
    }

    /// <summary>
    /// Only the null entry falls back to the default; its neighbour in the same table keeps its
    /// value.
    /// </summary>
    [Fact]
    public void ANullStringValueReadsAsTheDefault()
    {
        Load("{\"strings\":{\"s\":null,\"t\":\"kept\"}}");
        Assert.Equal("d", Prefs.GetString("s", "d"));
        Assert.Equal("kept", Prefs.GetString("t", "d"));
    }
}
