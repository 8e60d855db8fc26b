using Engine;

namespace QelClient;

/// <summary>A chord of keys that fires a skill by name or runs an action; authored on the keyboard source or registered by the scripts.</summary>
[Serializable]
public class HotKey
{
    /// <summary>The fire index, or the scripts' configuration id of an action hot key.</summary>
    public int id;
    public KeyCode[]? kcs;
    /// <summary>The action name to fire; empty for an action hot key.</summary>
    public string? fireName;
    [NonSerialized] public Action? act;
    [NonSerialized] public KeyboardInput? keyboardInput;

    /// <summary>At least one key of the chord went down this frame and every key of it is held; an empty chord never triggers.</summary>
    public bool triggered
    {
        get
        {
            var k = kcs;
            if (k == null || k.Length == 0) return false;
            bool anyDown = false;
            for (int i = 0; i < k.Length; i++)
            {
                if (!Input.GetKey(k[i])) return false;
                if (Input.GetKeyDown(k[i])) anyDown = true;
            }
            return anyDown;
        }
    }
}
