namespace Engine.UI;

/// <summary>
/// Keeps at most one of its toggles on: one turning on turns the others off. Without <see cref="allowSwitchOff"/>
/// the one on cannot be switched off by a click, and a group with toggles but none on turns its first on. Only
/// active members count and are acted on: a member parked out of the world, in a pool say, keeps its state.
/// </summary>
public sealed class ToggleGroup : UIBehaviour
{
    readonly List<Toggle> mToggles = new();

    public bool allowSwitchOff;

    public IReadOnlyList<Toggle> toggles => mToggles;

    internal void RegisterToggle(Toggle t)
    {
        if (!mToggles.Contains(t)) mToggles.Add(t);
        EnsureValidState();
    }

    internal void UnregisterToggle(Toggle t) => mToggles.Remove(t);

    /// <summary>Turns every other toggle off after <paramref name="toggle"/> turned on.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        if (toggle == null || !mToggles.Contains(toggle)) { Log.Error("Toggle " + (toggle?.name ?? "null") + " is not part of ToggleGroup " + name); return; }
        for (int i = 0; i < mToggles.Count; i++)
        {
            var t = mToggles[i];
            if (t == toggle || !t.isOn || !t.IsActive()) continue;
            t.ForceOff(sendCallback);
        }
    }

    internal int ActiveToggleCount()
    {
        int n = 0;
        for (int i = 0; i < mToggles.Count; i++) if (mToggles[i].isOn && mToggles[i].IsActive()) n++;
        return n;
    }

    public bool AnyTogglesOn() => ActiveToggleCount() > 0;

    /// <summary>Fills <paramref name="result"/> with the toggles that are on.</summary>
    public void ActiveToggles(List<Toggle> result)
    {
        result.Clear();
        for (int i = 0; i < mToggles.Count; i++) if (mToggles[i].isOn && mToggles[i].IsActive()) result.Add(mToggles[i]);
    }

    public Toggle? GetFirstActiveToggle()
    {
        for (int i = 0; i < mToggles.Count; i++) if (mToggles[i].isOn && mToggles[i].IsActive()) return mToggles[i];
        return null;
    }

    /// <summary>Turns every active toggle off, even where switching off is not allowed.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        for (int i = 0; i < mToggles.Count; i++)
            if (mToggles[i].IsActive()) mToggles[i].ForceOff(sendCallback);
    }

    public void EnsureValidState()
    {
        if (allowSwitchOff || AnyTogglesOn()) return;
        for (int i = 0; i < mToggles.Count; i++)
        {
            if (!mToggles[i].IsActive()) continue;
            mToggles[i].isOn = true;
            return;
        }
    }

    protected internal override void OnEnable() => EnsureValidState();
}
