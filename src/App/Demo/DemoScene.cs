using System.Numerics;
using Engine;

namespace App;

/// <summary>
/// A small scene that shows the host at work: a ground plane, one shape of each kind in its own colour, a textured
/// cube, a model file, an object circling the middle with a label over it, the frame rate in the top left, and a
/// UI canvas (<see cref="DemoCanvas"/>).
/// The camera looks along +Z, so what stands at +X appears on the right.
/// </summary>
public static class DemoScene
{
    public const string sceneName = "Demo";

    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        var view = camera.AddComponent<Camera>();
        view.clearFlags = CameraClearFlags.solidColor;
        view.backgroundColor = new Color(0.46f, 0.63f, 0.82f);
        view.fieldOfView = 55f;
        camera.transform.position = new Vector3(0, 5.5f, -9.5f);
        camera.transform.LookAt(new Vector3(0, 0.4f, 1.2f));
        // The camera rig takes its background from the fog colour when the scripts load it.
        RenderSettings.fogColor = view.backgroundColor;

        var ground = MeshRenderer.CreatePrimitive(PrimitiveType.plane, new Color(0.42f, 0.55f, 0.38f), "Ground");
        ground.transform.localScale = new Vector3(1.4f, 1, 1.2f);
        ground.transform.position = new Vector3(0, 0, 2);

        var red = Place(PrimitiveType.cube, new Color(0.86f, 0.24f, 0.2f), new Vector3(3, 0.5f, 0), "Red Cube");
        var blue = Place(PrimitiveType.sphere, new Color(0.22f, 0.42f, 0.9f), new Vector3(-3, 0.6f, 0), "Blue Sphere");
        blue.transform.localScale = Vector3.One * 1.2f;
        var yellow = Place(PrimitiveType.capsule, new Color(0.95f, 0.78f, 0.2f), new Vector3(0.6f, 1f, 3.5f), "Yellow Capsule");
        Place(PrimitiveType.cylinder, new Color(0.62f, 0.36f, 0.82f), new Vector3(-2.2f, 0.75f, 4f), "Purple Cylinder").transform.localScale = new Vector3(1, 0.75f, 1);

        var crate = Place(PrimitiveType.cube, Color.white, new Vector3(3.2f, 0.6f, 3.8f), "Checker Cube");
        crate.transform.localScale = Vector3.One * 1.2f;
        crate.transform.localEulerAngles = new Vector3(0, 30, 0);
        crate.GetComponent<MeshRenderer>()!.material.mainTexture = Resources.Load<Texture2D>("Textures/checker");

        var pyramid = new GameObject("Pyramid");
        var model = pyramid.AddComponent<MeshRenderer>();
        model.modelPath = "Models/pyramid.obj";
        model.color = new Color(0.95f, 0.55f, 0.2f);
        pyramid.transform.position = new Vector3(-4.5f, 0, 3.5f);
        pyramid.transform.localScale = new Vector3(1.4f, 1.6f, 1.4f);

        var mover = Place(PrimitiveType.cube, new Color(0.2f, 0.85f, 0.75f), new Vector3(0, 0.9f, 0), "Orbiter");
        mover.transform.localScale = Vector3.One * 0.7f;
        mover.AddComponent<Orbiter>();
        var tag = new GameObject("Orbiter Label").AddComponent<ScreenLabel>();
        tag.text = "orbiter";
        tag.follow = mover.transform;
        tag.followOffset = new Vector3(0, 0.8f, 0);
        tag.fontSize = 20;

        new GameObject("Frame Rate").AddComponent<FrameRateLabel>();
        ActionSample.Build();
        TweenShowcase.Start(blue.transform, yellow.transform, red.transform);
        NavDemo.Build();
        DemoTriggers.Build();
        MoveDemo.Build();
        ActorDemo.Build();
        LoginShowcase.Build();
        AttackDemo.Build();
        SkillDemo.Build();
        DemoCanvas.Build();
        DemoControls.Build(SpriteAtlas.LoadFromResources("UI/demo"));
        DemoPanelsToggle.Create();
        DemoEffects.Create();
    }

    static GameObject Place(PrimitiveType type, Color color, Vector3 position, string name)
    {
        var go = MeshRenderer.CreatePrimitive(type, color, name);
        go.transform.position = position;
        return go;
    }
}
