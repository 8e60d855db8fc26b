/*
 * Builds one scene of cameras, a UI root and a grid of targets, then lets either ActorHUDView
 * components or a single PlainPlates move the plates over them. Setup takes the choice as a flag
 * and keeps the rest of the scene alike, so the gap between the figures comes from the plate code.
 * Both benchmarks have the same body, one Player.Step; what differs is the setup bound to each by
 * name, so a renamed or added benchmark needs its own GlobalSetup target.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;
using QelClient.Actor;
using QelClient.UI;

namespace QelClient.Bench;

/// <summary>
/// One frame of 200 name plates following actors spread over the view: the plates' own late pass against one
/// behaviour whose late pass runs the same conversions (world point to screen, to the UI group's local point) and
/// position writes in a plain loop. Figures are per plate; a steady frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(2_000)]
public class HudPlatesBench
{
    const int plates = 200;
    const float frame = 1f / 60f;

    /// <summary>The plain way: one loop over the targets, converting and writing each plate's position.</summary>
    public sealed class PlainPlates : Behaviour
    {
        /// <summary>
        /// Runs parallel to items: targets[i] places items[i], so items must be at least as long.
        /// </summary>
        public Transform[] targets = Array.Empty<Transform>();
        public RectTransform[] items = Array.Empty<RectTransform>();
        public Camera? cam;
        public Camera? uiCam;
        public RectTransform? group;

        protected override void LateUpdate()
        {
            // The camera and group must be set before the first late pass; Setup assigns them
            // right after AddComponent, before it steps any frame.
            var c = cam!;
            for (int i = 0; i < targets.Length; i++)
            {
                var sp = c.WorldToScreenPoint(targets[i].position);
                RectTransformUtility.ScreenPointToLocalPointInRectangle(group!, new Vector2(sp.X, sp.Y), uiCam, out var p);
                items[i].anchoredPosition = p;
            }
        }
    }

    void Setup(bool plain)
    {
        Log.echoToConsole = false;
        Player.Reset(new ManualClock());
        var rig = new GameObject("Cameras").AddComponent<Cameras>();
        var cam = rig.mainCamera = new GameObject("CameraNode").AddComponent<Camera>();
        cam.transform.SetParent(rig.transform, false);
        var service = new GameObject("scene").AddComponent<CameraImpl>();
        service.UseRig(rig);
        Core.camera = service;
        var ui = new GameObject("func").AddComponent<UIImpl>();
        Core.ui = ui;
        var rootGo = new GameObject("UIRoot");
        // Kept off while its camera and groups are filled in, so the root goes active only when it
        // is complete.
        rootGo.SetActive(false);
        rootGo.AddComponent<RectTransform>();
        var root = rootGo.AddComponent<UIRoot>();
        root.mainCamera = new GameObject("UICamera").AddComponent<Camera>();
        root.mainCamera.transform.SetParent(rootGo.transform, false);
        root.mainCamera.transform.localPosition = new Vector3(0, 0, -10);
        var groupGo = new GameObject("NormalGroup");
        groupGo.transform.SetParent(rootGo.transform, false);
        var groupRect = groupGo.AddComponent<RectTransform>();
        var group = groupGo.AddComponent<WindowGroup>();
        group.rect = groupRect;
        root.groups = new[] { group };
        rootGo.SetActive(true);
        ui.UseRoot(root);

        var targets = new Transform[plates];
        var items = new RectTransform[plates];
        for (int i = 0; i < plates; i++)
        {
            var actorGo = new GameObject("actor" + i);
            // The actor's object is never switched on, so no update of its own enters the figure;
            // its hud is a separate, active object with its own position.
            actorGo.SetActive(false);
            var actor = actorGo.AddComponent<ActorView>();
            var hud = new GameObject("Hud").transform;
            // Twenty columns by ten rows at depth 10, with x from -4 to 3.6 and y from -2 to 1.6.
            // Plate 47 is column 7, row 2, so both x = (7 - 10) * 0.4 and y = (2 - 5) * 0.4 give
            // -1.2.
            hud.position = new Vector3((i % 20 - 10) * 0.4f, (i / 20 - 5) * 0.4f, 10);
            actor.hud = hud;
            targets[i] = hud;
            var itemGo = new GameObject("plate" + i);
            itemGo.SetActive(false);
            var rt = itemGo.AddComponent<RectTransform>();
            rt.SetParent(groupRect, false);
            items[i] = rt;
            var content = new GameObject("content");
            content.transform.SetParent(rt, false);
            if (!plain)
            {
                var plate = itemGo.AddComponent<ActorHUDView>();
                // The content is assigned while the plate is still inactive, and the target only
                // after it has been switched on.
                plate.content = content;
                itemGo.SetActive(true);
                plate.SetTarget(actor);
            }
            else itemGo.SetActive(true);
        }
        if (plain)
        {
            var p = new GameObject("plain").AddComponent<PlainPlates>();
            p.targets = targets;
            p.items = items;
            p.cam = cam;
            p.uiCam = root.mainCamera;
            p.group = groupRect;
        }
        // Ten untimed frames get the first-frame work of the new components out of the way before
        // measuring.
        for (int i = 0; i < 10; i++) Player.Step(frame);
    }

    [GlobalSetup(Target = nameof(PlainLoop))]
    public void SetupPlain() => Setup(true);

    [GlobalSetup(Target = nameof(Plates))]
    public void SetupPlates() => Setup(false);

    /// <summary>
    /// One step moves all 200 plates, so the time of a call is divided by that number to give a
    /// figure per plate.
    /// </summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = plates)]
    public void PlainLoop() => Player.Step(frame);

    [Benchmark(OperationsPerInvoke = plates)]
    public void Plates() => Player.Step(frame);
}
