namespace Engine;

/// <summary>
/// Carries out command buffers for one camera at a time: the temporaries they take, by id, live until the camera is
/// done (<see cref="EndCamera"/>). Its tables keep their room, so a steady frame allocates nothing.
/// </summary>
internal sealed class CommandBufferRunner
{
    readonly List<(int id, RenderTexture texture)> mTemporaries = new(4);
    readonly List<int> mGlobals = new(4);

    public void Run(CommandBuffer buffer, Camera camera, RenderTexture? current)
    {
        var list = buffer.commands;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            switch (c.kind)
            {
                case CommandBuffer.Kind.getTemporary:
                    Release(c.nameId);
                    int w = Size(c.width, camera.pixelWidth), h = Size(c.height, camera.pixelHeight);
                    var t = RenderTexture.GetTemporary(w, h, c.depth);
                    t.filterMode = c.filter;
                    mTemporaries.Add((c.nameId, t));
                    break;
                case CommandBuffer.Kind.releaseTemporary:
                    Release(c.nameId);
                    break;
                case CommandBuffer.Kind.blit:
                    var from = Resolve(c.source, current);
                    var to = Resolve(c.destination, current);
                    // The pipeline draws a camera with buffers off screen, so the current target is a texture here.
                    if (from == null) { Log.Error("CommandBuffer '" + buffer.name + "': no target " + Shader.IdToName(c.source.nameId)); break; }
                    if (to == null && !c.destination.isCurrent) { Log.Error("CommandBuffer '" + buffer.name + "': no target " + Shader.IdToName(c.destination.nameId)); break; }
                    if (!ReferenceEquals(from, to)) Graphics.device.Blit(from, to, null, 0);
                    break;
                case CommandBuffer.Kind.setGlobalTexture:
                    var tex = Resolve(c.source, current);
                    Shader.SetGlobalTexture(c.nameId, tex);
                    if (tex != null && !mGlobals.Contains(c.nameId)) mGlobals.Add(c.nameId);
                    break;
            }
        }
    }

    /// <summary>The camera is done: its temporaries go back and the globals naming them are withdrawn.</summary>
    public void EndCamera()
    {
        for (int i = 0; i < mGlobals.Count; i++)
        {
            var g = Shader.GetGlobalTexture(mGlobals[i]);
            for (int k = 0; k < mTemporaries.Count; k++)
                if (ReferenceEquals(g, mTemporaries[k].texture)) { Shader.SetGlobalTexture(mGlobals[i], null); break; }
        }
        mGlobals.Clear();
        for (int i = 0; i < mTemporaries.Count; i++) RenderTexture.ReleaseTemporary(mTemporaries[i].texture);
        mTemporaries.Clear();
    }

    static int Size(int asked, float pixels)
    {
        if (asked > 0) return Math.Min(asked, 16384);
        int divisor = Math.Max(1, -asked);
        return Math.Max(1, (int)pixels / divisor);
    }

    RenderTexture? Resolve(RenderTargetIdentifier id, RenderTexture? current)
    {
        if (id.isCurrent) return current;
        for (int i = 0; i < mTemporaries.Count; i++) if (mTemporaries[i].id == id.nameId) return mTemporaries[i].texture;
        return null;
    }

    void Release(int id)
    {
        for (int i = 0; i < mTemporaries.Count; i++)
        {
            if (mTemporaries[i].id != id) continue;
            RenderTexture.ReleaseTemporary(mTemporaries[i].texture);
            mTemporaries.RemoveAt(i);
            return;
        }
    }
}
