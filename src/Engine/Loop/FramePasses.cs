namespace Engine;

/// <summary>
/// The UI toolkit's two passes of the frame, which the toolkit (above the loop) installs when the engine loads:
/// its event system turns the frame's input into UI events before Update, and its rebuild pass lays out and meshes
/// the canvases before the render. The holder keeps no other state, so installing touches nothing.
/// </summary>
internal static class FramePasses
{
    internal static Action? gUiEvents, gUiRebuild;
}
