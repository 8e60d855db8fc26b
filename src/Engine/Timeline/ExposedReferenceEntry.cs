namespace Engine;

/// <summary>One scene reference authored on a timeline's player: the name clips use, and the object it stands for.</summary>
[Serializable]
public class ExposedReferenceEntry
{
    public string name = "";
    public EngineObject? value;

    public ExposedReferenceEntry() { }

    public ExposedReferenceEntry(string name, EngineObject? value)
    {
        this.name = name;
        this.value = value;
    }
}
