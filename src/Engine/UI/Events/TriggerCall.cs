namespace Engine.UI;

/// <summary>One authored call of a <see cref="TriggerEvent"/>: a method of the behaviours on <see cref="target"/>, by name, given the event data.</summary>
[Serializable]
public sealed class TriggerCall
{
    public GameObject? target;
    public string method = "";
}
