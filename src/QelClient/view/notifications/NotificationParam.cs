using Engine;

namespace QelClient.DBVC;

/// <summary>One keyed parameter of a notification: its value lives in the widget <see cref="target"/>, read as <see cref="valueType"/>.</summary>
public class NotificationParam
{
    public string? key;
    /// <summary>Booleans, numbers and texts are read; any other kind reads as nothing.</summary>
    public DataBase.ValueType valueType;
    public GameObject? target;
}
