using Engine;
using Engine.UI;

namespace QelClient;

/// <summary>The attack button: pressing its UI element starts the combo attack, releasing it stops it.</summary>
public class AttackInputHandler : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEventData eventData) => Core.input?.Attack(true);

    public void OnPointerUp(PointerEventData eventData) => Core.input?.Attack(false);
}
