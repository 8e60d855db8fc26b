using System.Collections;
using Engine;

namespace App;

/// <summary>
/// F1 hides or shows the demo's UI panels, so the map under them can be seen and clicked; they start shown, so a
/// scripted run's screenshot has every subsystem on it. Finds the panels by name each time, as they are built by
/// different parts of the demo at different moments.
/// </summary>
public sealed class DemoPanelsToggle : Behaviour
{
    static readonly string[] gPanels = { "Demo Canvas", "Demo Controls" };

    readonly List<GameObject> mHidden = new();

    /// <summary>A new switch on its own object, watching the key from the next frame on.</summary>
    public static DemoPanelsToggle Create()
    {
        var toggle = new GameObject("Demo Panels Toggle").AddComponent<DemoPanelsToggle>();
        // A routine rather than an Update override: this file is also compiled into a test assembly that sees the
        // engine's internals, where the override's access would have to differ.
        toggle.StartCoroutine(toggle.Watch());
        return toggle;
    }

    IEnumerator Watch()
    {
        while (true)
        {
            if (Input.GetKeyDown(KeyCode.f1)) Flip();
            yield return null;
        }
    }

    void Flip()
    {
        if (mHidden.Count > 0)
        {
            foreach (var go in mHidden)
            {
                if (!EngineObject.IsNull(go)) go.SetActive(true);
            }
            mHidden.Clear();
            return;
        }
        foreach (var name in gPanels)
        {
            var go = GameObject.Find(name);
            if (go == null) continue;
            go.SetActive(false);
            mHidden.Add(go);
        }
    }
}
