using Engine;
using VornImpl.UI;

namespace QelClient;

/// <summary>The UI binder in force, on "func-ext": a language id goes to the object's static text view, which redraws.</summary>
public class UIBinderImplExt : UIBinderImpl
{
    public override void SetLanguage(GameObject? go, int id)
    {
        if (!go.IsAlive()) return;
        var view = go!.GetComponent<StaticTextView>();
        if (view == null) return;
        view.textId = id;
        view.__Refresh();
    }
}
