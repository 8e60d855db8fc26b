using Engine;

namespace QelClient;

/// <summary>
/// The keyboard source (dropped on phones): Space attacks, Tab cycles the focused target, the number keys fire
/// skills (with left Alt their critical forms), and hot keys fire skills or run actions.
/// </summary>
public class KeyboardInput : BaseInput
{
    public float defActionTime = 10f;
    public string skillFormat = "skill_{0:D2}";
    public string critFormat = "crit_{0:D2}";
    public int tabPKType = 2;
    public List<HotKey>? mHotKeys;

    [NonSerialized] public KeyCode[] mKeyPads =
    {
        KeyCode.keypad0, KeyCode.keypad1, KeyCode.keypad2, KeyCode.keypad3, KeyCode.keypad4,
        KeyCode.keypad5, KeyCode.keypad6, KeyCode.keypad7, KeyCode.keypad8, KeyCode.keypad9,
    };
    [NonSerialized] public KeyCode[] mAlphas =
    {
        KeyCode.alpha1, KeyCode.alpha2, KeyCode.alpha3, KeyCode.alpha4, KeyCode.alpha5,
        KeyCode.alpha6, KeyCode.alpha7, KeyCode.alpha8, KeyCode.alpha9, KeyCode.alpha0,
    };

    [NonSerialized] readonly FireNames mSkillNames = new();
    [NonSerialized] readonly FireNames mCritNames = new();
    [NonSerialized] bool mAttacking;

    /// <summary>The most hot keys one frame runs or fires.</summary>
    public const int maxHotKeyRuns = 256;

    public int hotKeyCount => mHotKeys?.Count ?? 0;

    protected override void Awake()
    {
        var list = mHotKeys;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++) if (list[i] != null) list[i].keyboardInput = this;
    }

    public void RegisterHotKey(int cfgId, KeyCode[]? kcs, Action? act) =>
        (mHotKeys ??= new List<HotKey>()).Add(new HotKey { id = cfgId, kcs = kcs, act = act, keyboardInput = this });

    public void RegisterHotKeyFire(int fireIdx, KeyCode[]? kcs, string? fireName) =>
        (mHotKeys ??= new List<HotKey>()).Add(new HotKey { id = fireIdx, kcs = kcs, fireName = fireName, keyboardInput = this });

    public void ClearHotKey()
    {
        var list = mHotKeys;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == null) continue;
            list[i].fireName = null;
            list[i].act = null;
        }
        mHotKeys = null;
    }

    protected override void LateUpdate()
    {
        if (Core.ui?.isFocusInput ?? false) return;
        if (Input.GetKeyDown(KeyCode.space)) { mAttacking = true; Attack(true); }
        if (Input.GetKeyUp(KeyCode.space)) { mAttacking = false; Attack(false); }
        if (Input.GetKeyDown(KeyCode.tab)) Core.assist?.FocusNextFocusActor(tabPKType, 10000f, true, 10);
        FireRow(mKeyPads);
        FireRow(mAlphas);
        CheckHotKeys();
    }

    // A source switched off hears no more key-ups: an attack held by Space would go on while input is off.
    protected override void OnDisable()
    {
        if (!mAttacking) return;
        mAttacking = false;
        try { Attack(false); }
        catch (Exception e) { Log.Exception(e); }
    }

    void FireRow(KeyCode[]? keys)
    {
        if (keys == null) return;
        bool alt = Input.GetKey(KeyCode.leftAlt);
        for (int i = 0; i < keys.Length && i < 10; i++)
        {
            if (!Input.GetKeyDown(keys[i])) continue;
            var name = alt ? mCritNames.Get(critFormat, i + 1, nameof(KeyboardInput)) : mSkillNames.Get(skillFormat, i + 1, nameof(KeyboardInput));
            if (name == null) continue;
            Fire(alt ? i + 11 : i + 1, name, defActionTime);
        }
    }

    // The list is read again at every step: an action that registers a hot key has it checked in this pass, one
    // that clears them ends the pass. An action that registers its own chord again would have the pass run on
    // until memory ran out, so a pass runs at most maxHotKeyRuns hot keys.
    void CheckHotKeys()
    {
        int runs = 0;
        for (int i = 0; mHotKeys != null && i < mHotKeys.Count; i++)
        {
            var hk = mHotKeys[i];
            if (hk == null || !hk.triggered) continue;
            if (++runs > maxHotKeyRuns)
            {
                Log.Error("KeyboardInput: more than " + maxHotKeyRuns + " hot keys triggered in one frame; the rest wait for the next press");
                return;
            }
            if (!string.IsNullOrEmpty(hk.fireName))
            {
                Fire(hk.id, hk.fireName, (hk.keyboardInput ?? this).defActionTime);
                continue;
            }
            if (hk.act == null) continue;
            try { hk.act(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
