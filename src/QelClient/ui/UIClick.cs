using Engine;
using Engine.UI;

namespace QelClient.UI;

/// <summary>A click on the player's behalf, delivered as the event system would deliver a real one.</summary>
internal static class UIClick
{
    public static void Simulate(GameObject? go)
    {
        if (go == null) return;
        var data = new PointerEventData(EventSystem.current) { button = PointerEventData.InputButton.left, pointerPress = go };
        ExecuteEvents.Execute(go, data, ExecuteEvents.pointerClickHandler);
    }
}
