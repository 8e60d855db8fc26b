using Engine;
using Engine.UI;

namespace QelClient.UI;

/// <summary>A click on the player's behalf, delivered as the event system would deliver a real one.</summary>
internal static class UIClick
{
    public static void Simulate(GameObject? go)
    {
        if (go == null) return;
        ExecuteEvents.Execute(go, new PointerEventData(EventSystem.current), ExecuteEvents.pointerClickHandler);
    }
}
