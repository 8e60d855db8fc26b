namespace Engine;

public sealed partial class Camera
{
    /// <summary>Buffers one camera may hold at one point; more are refused with a logged error.</summary>
    public const int maxCommandBuffers = 16;

    List<CommandBuffer>? mAfterSkybox;
    List<CommandBuffer>? mAfterEverything;

    /// <summary>Command buffers at every point together.</summary>
    public int commandBufferCount => (mAfterSkybox?.Count ?? 0) + (mAfterEverything?.Count ?? 0);

    /// <summary>Runs <paramref name="buffer"/> each time the camera draws, at <paramref name="evt"/>; a buffer added twice runs twice.</summary>
    public void AddCommandBuffer(CameraEvent evt, CommandBuffer? buffer)
    {
        if (buffer == null) return;
        var list = evt == CameraEvent.afterSkybox ? mAfterSkybox ??= new() : mAfterEverything ??= new();
        if (list.Count >= maxCommandBuffers) { Log.Error("Camera '" + name + "': more than " + maxCommandBuffers + " command buffers at " + evt); return; }
        list.Add(buffer);
    }

    /// <summary>Takes every copy of <paramref name="buffer"/> away from <paramref name="evt"/>.</summary>
    public void RemoveCommandBuffer(CameraEvent evt, CommandBuffer? buffer)
    {
        var list = evt == CameraEvent.afterSkybox ? mAfterSkybox : mAfterEverything;
        if (list == null || buffer == null) return;
        list.RemoveAll(b => ReferenceEquals(b, buffer));
    }

    /// <summary>How many buffers run at <paramref name="evt"/>.</summary>
    public int CommandBufferCount(CameraEvent evt) => (evt == CameraEvent.afterSkybox ? mAfterSkybox : mAfterEverything)?.Count ?? 0;

    /// <summary>The buffer at <paramref name="index"/> of <paramref name="evt"/>, or null.</summary>
    public CommandBuffer? GetCommandBuffer(CameraEvent evt, int index)
    {
        var list = evt == CameraEvent.afterSkybox ? mAfterSkybox : mAfterEverything;
        return list != null && index >= 0 && index < list.Count ? list[index] : null;
    }

    internal void RunCommandBuffers(CameraEvent evt, CommandBufferRunner runner, RenderTexture? current)
    {
        var list = evt == CameraEvent.afterSkybox ? mAfterSkybox : mAfterEverything;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            try { runner.Run(list[i], this, current); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
