using System.Numerics;

namespace Engine.UI;

/// <summary>One pointer hit: the object, the raycaster that found it and where it lies in the drawing order.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public BaseRaycaster? module;
    /// <summary>Distance from the camera along the ray; 0 for overlay canvases.</summary>
    public float distance;
    /// <summary>Order in which the raycaster found it.</summary>
    public float index;
    /// <summary>The graphic's <see cref="CanvasRenderer.absoluteDepth"/>.</summary>
    public int depth;
    public int sortingLayer;
    public int sortingOrder;
    /// <summary>Index of the hit's canvas group in <see cref="Canvas.drawOrder"/>: higher draws later, on top.</summary>
    public int renderOrder;
    public Vector3 worldPosition;
    public Vector3 worldNormal;
    public Vector2 screenPosition;
    public int displayIndex;

    public readonly bool isValid => gameObject != null && module != null;

    public void Clear() => this = default;

    public override readonly string ToString() => gameObject == null ? "(no hit)" : gameObject.name + " depth " + depth + " order " + sortingOrder;
}
