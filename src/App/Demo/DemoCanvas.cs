using System.Numerics;
using Engine;
using Engine.UI;

namespace App;

/// <summary>
/// The UI over the demo map: a panel and a gem from the sample atlas (the gem filled radially, turning), and a
/// label in Chinese and English drawn with the shipped fonts (<see cref="DemoFonts"/>), laid out for 1280 x 720
/// and scaled to the window; and a caption with rich text on a canvas seen through the main camera.
/// </summary>
public static class DemoCanvas
{
    public const string fontPath = DemoFonts.uiFontPath;

    public static void Build()
    {
        DemoFonts.SetUp(Application.contentPath);
        if (EventSystem.current == null) new GameObject("EventSystem").AddComponent<EventSystem>();

        var root = new GameObject("Demo Canvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 10;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.scaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1280, 720);
        scaler.matchWidthOrHeight = 0.5f;
        root.AddComponent<GraphicRaycaster>();

        var atlas = SpriteAtlas.LoadFromResources("UI/demo");
        var panel = Add<Image>(root.transform, "Panel", new Vector2(1, 0), new Vector2(-24, 24), new Vector2(420, 120));
        panel.sprite = atlas?.GetSprite("panel");
        panel.type = Image.Type.sliced;

        var gem = Add<Image>(panel.transform, "Gem", new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(80, 80));
        gem.rectTransform.pivot = new Vector2(0, 0.5f);
        gem.sprite = atlas?.GetSprite("gem");
        gem.type = Image.Type.filled;
        gem.fillMethod = Image.FillMethod.radial360;
        gem.fillAmount = 0.75f;
        gem.gameObject.AddComponent<FillTurner>();

        var label = Add<Text>(panel.transform, "Greeting", new Vector2(0, 0.5f), new Vector2(116, 0), new Vector2(290, 90));
        label.rectTransform.pivot = new Vector2(0, 0.5f);
        label.text = "你好，世界 Hello";
        label.fontSize = 30;
        label.alignment = TextAnchor.middleLeft;
        label.color = new Color(1f, 0.93f, 0.7f);
        DemoTextPanel.Build(root.transform);
        DemoLists.Attach(root.transform);

        // A second canvas seen through the main camera: its units are the camera's view, placed in front of it.
        var view = Camera.main;
        if (view == null) return;
        var world = new GameObject("Camera Canvas");
        var wc = world.AddComponent<Canvas>();
        wc.renderMode = RenderMode.screenSpaceCamera;
        wc.worldCamera = view;
        wc.planeDistance = 5;
        // Laid out on the overlays' own reference size, so it keeps its place among them at any window size: a
        // camera canvas draws under every overlay, so the caption sits in the gap between the scripts' news panel
        // and the controls, above the lists.
        var wcScaler = world.AddComponent<CanvasScaler>();
        wcScaler.uiScaleMode = CanvasScaler.ScaleMode.scaleWithScreenSize;
        wcScaler.referenceResolution = new Vector2(1280, 720);
        wcScaler.matchWidthOrHeight = 0.5f;
        var caption = Add<Text>(world.transform, "Caption", new Vector2(0.5f, 1), new Vector2(94, -6), new Vector2(360, 36));
        caption.text = "<b>UI</b> through the <color=#ffd24a>camera</color>";
        caption.supportRichText = true;
        caption.fontSize = 26;
        caption.alignment = TextAnchor.upperCenter;
    }

    internal static T Add<T>(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) where T : Component
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return go.AddComponent<T>();
    }
}
