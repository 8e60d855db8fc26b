using System.Collections;

namespace QelClient;

/// <summary>
/// Story playback for the scripts (<c>Core.story</c>): a story is a template with a timeline director, made, played
/// to its end and thrown away; a section is a window opened by path and watched until it closes. Both come as
/// routines the caller runs, one step a frame, so a script can wait for the end.
/// </summary>
public interface StoryInterface
{
    /// <summary>A routine that plays the story template at <paramref name="path"/> and ends once it has ended and been cleaned up.</summary>
    IEnumerator PlayStory(string path);

    /// <summary>Stops the current story's director and forgets it.</summary>
    void StopStory();

    /// <summary>A routine that opens the window at <paramref name="path"/> and ends when it is no longer open.</summary>
    IEnumerator PlaySection(string path);

    /// <summary>Asks the last section window to close itself, when there is one.</summary>
    void StopSection();
}
