using Engine;

namespace QelClient;

/// <summary>
/// The one place the framework touches UI controls by kind (<see cref="Core.uiBinder"/>): values of the button,
/// toggle, slider, scrollbar, dropdown, input field or text label on an object (looked up on that object only, the
/// first kind found deciding), listeners on their events, and clicks made on the framework's behalf. Every
/// programmatic click or toggle change runs inside the simulated-click scope, so handlers can tell it from the
/// player's input through <see cref="simulateClicking"/>. A null object or a missing kind gives the neutral answer.
/// Main thread only.
/// </summary>
public interface UIBinderInterface
{
    bool GetBoolValue(GameObject? go);
    void SetBoolValue(GameObject? go, bool value);
    double GetNumValue(GameObject? go);
    void SetNumValue(GameObject? go, double value);
    string GetStrValue(GameObject? go);
    void SetStrValue(GameObject? go, string? value);
    void SetLanguage(GameObject? go, int id);
    bool BindClickEvt(GameObject? go, Action? callback);
    bool BindToggleEvt(GameObject? go, Action<bool>? callback);
    bool BindSubmitEvt(GameObject? go, Action? callback);
    bool BindChangeEvt(GameObject? go, Action? callback);
    bool simulateClicking { get; }
    /// <summary>Opens a simulated-click scope; always paired with <see cref="PopSimulateClick"/>, which runs even when the work between raises.</summary>
    void PushSimulateClick();
    void PopSimulateClick();
    void SimulateClick(GameObject? go);
}
