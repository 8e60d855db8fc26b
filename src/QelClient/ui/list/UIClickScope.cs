using Engine;
using Engine.UI;

namespace QelClient.UI;

/// <summary>
/// The simulated-click scope the lists open around the selections and clicks they make themselves: while it is
/// open, an item's click is known not to come from the player (no click sound). Scopes nest.
/// </summary>
public static class UIClickScope
{
    static int gDepth;

    public static bool isSimulating => gDepth > 0;

    public static void Begin() => gDepth++;

    public static void End()
    {
        if (gDepth > 0) gDepth--;
    }

    /// <summary>Clicks the object's button, or else switches its toggle on, inside a scope; false when it has neither.</summary>
    public static bool Click(GameObject? go)
    {
        if (EngineObject.IsNull(go)) return false;
        Begin();
        try
        {
            var button = go!.GetComponent<Button>();
            if (button != null && button.IsInteractable())
            {
                button.onClick.Invoke();
                return true;
            }
            var toggle = go.GetComponent<Toggle>();
            if (toggle != null && toggle.IsInteractable())
            {
                toggle.isOn = true;
                return true;
            }
            return false;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return false;
        }
        finally
        {
            End();
        }
    }

    /// <summary>For tests and world resets: no scope left open.</summary>
    public static void Reset() => gDepth = 0;
}
