namespace QelClient;

/// <summary>A part of a pooled object; its owner passes the two calls on (check-in in reverse order).</summary>
public interface ISubCachedRes
{
    void OnCheckout();
    void OnCheckin();
}
