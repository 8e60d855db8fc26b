using System.Numerics;

namespace Engine;

/// <summary>
/// The rectangle kind of transform, which the UI toolkit declares above the scene and installs here when the engine
/// loads. An object takes it in place of its plain transform (<see cref="GameObject.UseRectTransform"/>); copies and
/// templates carry its rectangle through these calls. The holder keeps no other state, so installing touches nothing.
/// </summary>
internal static class RectKind
{
    /// <summary>The rectangle transform's type (sealed, so an exact type test is a kind test).</summary>
    internal static Type? gType;

    /// <summary>Makes a fresh rectangle transform.</summary>
    internal static Func<Transform>? gCreate;

    /// <summary>Copies the rectangle of the first transform onto the second.</summary>
    internal static Action<Transform, Transform>? gCopy;

    /// <summary>Sets the rectangle from named values (anchorMin, anchorMax, anchoredPosition, sizeDelta, pivot), each read with its present value as default.</summary>
    internal static Action<Transform, Func<string, Vector2, Vector2>>? gPlace;

    internal static bool Is(Transform t) => t.GetType() == gType;
}
