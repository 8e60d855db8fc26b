using System.Numerics;

namespace Engine;

/// <summary>
/// The order a frame is drawn in, the same for every device. <see cref="RenderFrame"/> updates which renderers some
/// camera sees (telling their objects, <see cref="Behaviour.OnBecameVisible"/>), then draws the cameras that draw
/// into textures and then those on the screen, lowest depth first. One camera (<see cref="RenderCamera"/>): its
/// clear, its opaque objects, its projectors, its command buffers after the sky, the rest of its objects, its
/// buffers after everything, then its image effects (<see cref="IRenderImage"/>) in component order. A camera with
/// effects or buffers draws into a pooled target of its size first. Nothing allocates on a steady frame.
/// </summary>
public static class RenderPipeline
{
    /// <summary>Material queues up to this one are opaque: drawn before the buffers that run after the sky.</summary>
    public const int opaqueQueueEnd = 2500;

    static readonly List<Camera> gCameras = new(8);
    static readonly List<IRenderImage> gEffects = new(8);
    static readonly List<Behaviour> gScratch = new(8);
    static readonly CommandBufferRunner gRunner = new();
    static int gDepth;
    static readonly List<Behaviour> gVisibilityScratch = new(4);
    static bool gTelling;

    static readonly int gResetToken = ResetRegistry.Register(ResetPhase.engine, static () =>
    {
        gDepth = 0;
        gCameras.Clear();
        gEffects.Clear();
        gScratch.Clear();
        gVisibilityScratch.Clear();
        gTelling = false;
        gViewsKnown = false;
    });

    // Set once a frame's visibility has been worked out; until then nothing is known to be out of view.
    internal static bool gViewsKnown;

    /// <summary>Draws the whole frame through <see cref="Graphics.device"/>; a host or a headless loop calls it at the render point.</summary>
    public static void RenderFrame()
    {
        Graphics.device.BeginFrame();
        UpdateVisibility();
        Collect(targets: true);
        for (int i = 0; i < gCameras.Count; i++) RenderCamera(gCameras[i]);
        Collect(targets: false);
        for (int i = 0; i < gCameras.Count; i++) RenderCamera(gCameras[i]);
        gCameras.Clear();
    }

    static void Collect(bool targets)
    {
        gCameras.Clear();
        var all = Camera.allCameras;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.isActiveAndEnabled) continue;
            bool drawsToTexture = c.targetTexture != null;
            if (drawsToTexture != targets || (drawsToTexture && c.targetTexture!.destroyed)) continue;
            int at = gCameras.Count;
            while (at > 0 && gCameras[at - 1].depth > c.depth) at--;
            gCameras.Insert(at, c);
        }
    }

    /// <summary>Draws one camera into its target (the screen when it has none), its effects and buffers included.</summary>
    public static void RenderCamera(Camera camera)
    {
        var final = camera.targetTexture;
        if (final != null && final.destroyed) return;
        // An effect that renders a camera from inside another's drawing must not start an endless loop.
        if (gDepth >= 4) { Log.Error("RenderPipeline: cameras render each other more than 4 deep; '" + camera.name + "' skipped"); return; }
        gDepth++;
        int effectsStart = gEffects.Count;
        try { Draw(camera, final, effectsStart); }
        finally
        {
            gEffects.RemoveRange(effectsStart, gEffects.Count - effectsStart);
            gDepth--;
        }
    }

    static void Draw(Camera camera, RenderTexture? final, int effectsStart)
    {
        CollectEffects(camera);
        int effects = gEffects.Count - effectsStart;
        bool buffers = camera.commandBufferCount > 0;
        var device = Graphics.device;
        var before = RenderTexture.active;
        RenderTexture? into = final;
        if (effects > 0 || buffers)
            into = RenderTexture.GetTemporary(Math.Max(1, camera.surfaceWidth), Math.Max(1, camera.surfaceHeight), 24);
        RenderTexture.active = into;
        device.BeginCamera(camera, into);
        device.DrawRenderers(camera, int.MinValue, opaqueQueueEnd);
        var projectors = Projector.all;
        for (int i = 0; i < projectors.Count; i++)
        {
            var p = projectors[i];
            if (p.material != null && !p.material.destroyed && p.isActiveAndEnabled) device.DrawProjector(camera, p);
        }
        if (buffers) camera.RunCommandBuffers(CameraEvent.afterSkybox, gRunner, into);
        device.DrawRenderers(camera, opaqueQueueEnd + 1, int.MaxValue);
        if (buffers) camera.RunCommandBuffers(CameraEvent.afterEverything, gRunner, into);
        device.EndCamera(camera);
        if (buffers) gRunner.EndCamera();

        if (into != final)
        {
            var source = into!;
            for (int i = 0; i < effects; i++)
            {
                bool last = i == effects - 1;
                var dest = last ? final : RenderTexture.GetTemporary(source.width, source.height, 0);
                RenderTexture.active = dest;
                try { gEffects[effectsStart + i].OnRenderImage(source, dest); }
                catch (Exception e) { Log.Exception(e); }
                RenderTexture.ReleaseTemporary(source);
                if (dest != null) source = dest;
            }
            if (effects == 0)
            {
                Graphics.Blit(source, final);
                RenderTexture.ReleaseTemporary(source);
            }
        }
        RenderTexture.active = before;
    }

    static void CollectEffects(Camera camera)
    {
        gScratch.Clear();
        camera.gameObject.GetComponents(gScratch);
        for (int i = 0; i < gScratch.Count; i++)
            if (gScratch[i] is IRenderImage effect && gScratch[i].isActiveAndEnabled) gEffects.Add(effect);
        gScratch.Clear();
    }

    static void UpdateVisibility()
    {
        gViewsKnown = true;
        var all = Renderers.all;
        var cameras = Camera.allCameras;
        // Each camera's view is worked out once a frame, not once per renderer.
        gViews.Clear();
        for (int k = 0; k < cameras.Count; k++)
            if (cameras[k].isActiveAndEnabled) gViews.Add((cameras[k], cameras[k].worldToCameraMatrix));
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            bool seen = false;
            if (r.isActiveAndEnabled && r.visible)
            {
                int layer = 1 << r.gameObject.layer;
                for (int k = 0; k < gViews.Count && !seen; k++)
                {
                    var (c, view) = gViews[k];
                    seen = (c.cullingMask & layer) != 0 && Sees(c, view, r.transform);
                }
            }
            if (seen != r.mInView) SetVisible(r, seen);
        }
        gViews.Clear();
    }

    static readonly List<(Camera camera, Matrix4x4 view)> gViews = new(8);

    /// <summary>Tells the renderer's object that it came into or left every camera's view.</summary>
    internal static void SetVisible(Renderer r, bool seen)
    {
        r.mInView = seen;
        var go = r.gameObject;
        if (go == null) return;
        // A listener may switch another renderer off and so come back here: the nested call gets its own list.
        var list = gTelling ? new List<Behaviour>() : gVisibilityScratch;
        bool outer = !gTelling;
        gTelling = true;
        try
        {
            list.Clear();
            go.GetComponents(list);
            for (int i = 0; i < list.Count; i++)
            {
                var b = list[i];
                if (!b.hasVisibility || !b.isActiveAndEnabled) continue;
                if (seen) b.Safe(static x => x.OnBecameVisible(), "OnBecameVisible");
                else b.Safe(static x => x.OnBecameInvisible(), "OnBecameInvisible");
            }
            list.Clear();
        }
        finally { if (outer) gTelling = false; }
    }


    // A sphere around the renderer's object, as big as a unit shape at its scale, against the camera's frustum.
    static bool Sees(Camera c, in Matrix4x4 view, Transform t)
    {
        var s = t.lossyScale;
        float radius = 0.87f * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        var v = Vector3.Transform(t.position, view);
        if (v.Z + radius < c.nearClipPlane || v.Z - radius > c.farClipPlane) return false;
        float halfH, halfW;
        if (c.orthographic)
        {
            halfH = c.orthographicSize;
            halfW = halfH * c.aspect;
            return MathF.Abs(v.X) <= halfW + radius && MathF.Abs(v.Y) <= halfH + radius;
        }
        float tanY = MathF.Tan(c.fieldOfView * 0.5f * MathX.Deg2Rad), tanX = tanY * c.aspect;
        return MathF.Abs(v.X) <= v.Z * tanX + radius * MathF.Sqrt(1 + tanX * tanX)
            && MathF.Abs(v.Y) <= v.Z * tanY + radius * MathF.Sqrt(1 + tanY * tanY);
    }
}
