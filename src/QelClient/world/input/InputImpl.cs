using System.Numerics;
using Engine;

namespace QelClient;

/// <summary>
/// The input service on "scene": it loads the input template's sources and default handler, gives every source the
/// current handler, and offers the scripts the same commands, hot keys and an on/off switch.
/// </summary>
public class InputImpl : Behaviour, InputInterface, IUpdatedResRequester
{
    public const string templatePath = "system/prefab/input";

    [NonSerialized] KeyboardInput? mKeyboard;
    [NonSerialized] IInput[] mInputs = Array.Empty<IInput>();
    [NonSerialized] IInputCmdHandler? mCmdHandler;

    public IInputCmdHandler? cmdHandler => mCmdHandler;
    public IReadOnlyList<IInput> inputs => mInputs;
    public KeyboardInput? keyboard => mKeyboard;

    public void LoadUpdatedRes()
    {
        var inst = Core.res?.LoadAndInstGlobalGO(templatePath, transform);
        if (inst == null) return;
        UseTemplate(inst);
    }

    /// <summary>Takes an input template's instance (loaded, or made by a test or a tool) as the service's sources and handler.</summary>
    public void UseTemplate(GameObject inst)
    {
        var found = new List<IInput>();
        inst.GetComponentsInChildren(true, found);
        // Sources of an earlier template are no longer the service's: left on, they would go on sending commands
        // to the handler they had, out of reach of SetEnabled and SetInputCmdHandler. Switched off first, so a held
        // attack or walk is let go through that handler.
        for (int i = 0; i < mInputs.Length; i++)
        {
            var old = mInputs[i];
            if (found.Contains(old)) continue;
            try
            {
                old.enabled = false;
                old.SetInputCmdHandler(null);
            }
            catch (Exception e) { Log.Exception(e); }
        }
        mKeyboard = null;
        for (int i = 0; i < found.Count; i++)
        {
            if (found[i] is KeyboardInput k && k.isActiveAndEnabled) { mKeyboard = k; break; }
        }
        if (Core.isPhone && mKeyboard != null)
        {
            found.Remove(mKeyboard);
            Destroy(mKeyboard);
            mKeyboard = null;
        }
        mInputs = found.ToArray();
        for (int i = 0; i < mInputs.Length; i++)
        {
            try { mInputs[i].enabled = true; }
            catch (Exception e) { Log.Exception(e); }
        }
        // The template's own handler first: an earlier template under the service would otherwise come first.
        SetInputCmdHandler(inst.GetComponentInChildren<DefaultInputCmdHandler>(true) ?? GetComponentInChildren<DefaultInputCmdHandler>(true));
    }

    public void SetEnabled(bool v)
    {
        enabled = v;
        for (int i = 0; i < mInputs.Length; i++)
        {
            try { mInputs[i].enabled = v; }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    public void SetInputCmdHandler(IInputCmdHandler? handler)
    {
        mCmdHandler = handler;
        for (int i = 0; i < mInputs.Length; i++)
        {
            try { mInputs[i].SetInputCmdHandler(handler); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    bool keyboardLive => mKeyboard != null && !mKeyboard.destroyed && mKeyboard.enabled;

    public void RegisterHotKey(int cfgId, KeyCode[]? kcs, Action? act)
    {
        if (keyboardLive) mKeyboard!.RegisterHotKey(cfgId, kcs, act);
    }

    public void RegisterHotKeyFire(int fireIdx, KeyCode[]? kcs, string? fireName)
    {
        if (keyboardLive) mKeyboard!.RegisterHotKeyFire(fireIdx, kcs, fireName);
    }

    public void ClearHotKey()
    {
        if (mKeyboard != null && !mKeyboard.destroyed) mKeyboard.ClearHotKey();
    }

    public void Stand() => mCmdHandler?.onStand();

    public void MoveDir(Vector3 dir)
    {
        if (enabled) mCmdHandler?.onMoveDir(dir);
    }

    public ActorCmd? MoveTo(Vector3 dest, float stoppingDis) => enabled ? mCmdHandler?.onMoveTo(dest, stoppingDis) : null;

    public void Attack(bool value) => mCmdHandler?.onAttack(value);

    public ActorCmd? Fire(int fireIdx, string? defAction, float defTime) => mCmdHandler?.onFire(fireIdx, defAction, defTime);
}
