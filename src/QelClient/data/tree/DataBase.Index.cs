namespace QelClient.DBVC;

// Key indexes attached to a list node through its side record.
public sealed partial class DataBase
{
    /// <summary>Attaches a number index on the field (replacing any index) and builds it.</summary>
    public void CreateNumIndex(string? key, string? name) => __SetIndex(new NumDataIndex(this, key, name));

    /// <summary>Attaches a text index on the field (replacing any index) and builds it.</summary>
    public void CreateStrIndex(string? key, string? name) => __SetIndex(new StrDataIndex(this, key, name));

    /// <summary>Attaches and builds the index; null detaches the current one.</summary>
    internal void __SetIndex(IDataIndex? value)
    {
        if (value == null)
        {
            if (mExtProperty != null) mExtProperty.index = null;
            return;
        }
        extProperty.index = value;
        value.UpdateIndex();
    }
}
