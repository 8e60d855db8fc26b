using Engine.UI;

namespace QelClient.UI;

/// <summary>The root's event trigger: the pointer events it forwards are authored in the root template.</summary>
public class UIRootEvt : EventTrigger
{
    public UIRoot? root;

    protected override void Awake()
    {
        base.Awake();
        if (root == null) root = GetComponent<UIRoot>();
    }
}
