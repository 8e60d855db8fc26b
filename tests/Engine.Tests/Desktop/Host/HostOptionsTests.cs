/*
 * Checks how HostOptions.Parse turns command line words into options. A good line gives an object
 * and an empty error; a bad one gives null and a reason. Split stands in for the shell, so a test
 * line cannot hold an argument with a space in it.
 */
using Engine.Desktop;

namespace Engine.Tests.Desktop.Host;

public class HostOptionsTests
{
    /// <summary>
    /// Left out, frames is 0, screenshot is null and headless is false. The .PNG row shows that the
    /// extension is matched without regard to case.
    /// </summary>
    [Theory]
    [InlineData("", 0, null, false)]
    [InlineData("--frames 60", 60, null, false)]
    [InlineData("--frames 60 --screenshot out.png", 60, "out.png", false)]
    [InlineData("--screenshot shots/a.PNG --frames 1", 1, "shots/a.PNG", false)]
    [InlineData("--headless --frames 5", 5, null, true)]
    [InlineData("--headless", 0, null, true)]
    public void FramesScreenshotAndHeadlessAreReadInAnyOrderAndDefaultWhenLeftOut(string line, int frames, string? screenshot, bool headless)
    {
        var o = HostOptions.Parse(Split(line), out var error);

        Assert.NotNull(o);
        Assert.Equal("", error);
        Assert.Equal(frames, o!.frames);
        Assert.Equal(screenshot, o.screenshot);
        Assert.Equal(headless, o.headless);
    }

    /// <summary>
    /// "1e3" is refused although it is a number, and ".png" because no name precedes the extension.
    /// Headless and screenshot are valid alone but not together.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames needs")]
    [InlineData("--frames 0", "--frames needs")]
    [InlineData("--frames -3", "--frames needs")]
    [InlineData("--frames 1e3", "--frames needs")]
    [InlineData("--frames 10 --frames 20", "given twice")]
    [InlineData("--screenshot", "--screenshot needs")]
    [InlineData("--screenshot out.jpg", "ending in .png")]
    [InlineData("--screenshot .png", "ending in .png")]
    [InlineData("--headless --headless", "given twice")]
    [InlineData("--headless --frames 2 --screenshot a.png", "cannot be combined")]
    [InlineData("--frame 2", "unknown argument '--frame'")]
    [InlineData("-frames 2", "unknown argument '-frames'")]
    public void RefusesABadCommandLineAndSaysWhy(string line, string reason)
    {
        var o = HostOptions.Parse(Split(line), out var error);

        Assert.Null(o);
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// Dropping empty entries turns "" into no arguments, where a plain split would give one empty
    /// argument.
    /// </summary>
    static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
