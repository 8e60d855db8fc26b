namespace QelClient.DBVC;

/// <summary>A condition view's test of one field against its own item (an operand or a mask).</summary>
internal interface IFieldCondition<T>
{
    bool Check(ViewField? field, T item);
}
