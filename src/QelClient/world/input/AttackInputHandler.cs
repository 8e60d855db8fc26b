using Engine;
using Engine.UI;

namespace QelClient;

/// <summary>The attack button: pressing its UI element starts the combo attack, releasing it stops it.</summary>
public class AttackInputHandler : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    bool mPressed;

    public void OnPointerDown(PointerEventData eventData)
    {
        mPressed = true;
        Core.input?.Attack(true);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        mPressed = false;
        Core.input?.Attack(false);
    }

    // A button hidden under the finger (its window closed) hears no pointer up: the attack would go on for good.
    protected override void OnDisable()
    {
        if (!mPressed) return;
        mPressed = false;
        try { Core.input?.Attack(false); }
        catch (Exception e) { Log.Exception(e); }
    }
}
