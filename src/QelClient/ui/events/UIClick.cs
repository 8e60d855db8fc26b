using Engine;
using Engine.UI;

namespace QelClient.UI;

/// <summary>
/// A click on the player's behalf: through the UI binder (which marks it as simulated, so notifiers know), or, with
/// no binder, delivered as the event system would deliver a real one.
/// </summary>
internal static class UIClick
{
    public static void Simulate(GameObject? go)
    {
        if (go == null) return;
        if (Core.uiBinder != null)
        {
            Core.uiBinder.SimulateClick(go);
            return;
        }
        var data = new PointerEventData(EventSystem.current) { button = PointerEventData.InputButton.left, pointerPress = go };
        ExecuteEvents.Execute(go, data, ExecuteEvents.pointerClickHandler);
    }
}
