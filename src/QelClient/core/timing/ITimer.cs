namespace QelClient;

/// <summary>
/// The handle of a timer. <see cref="completed"/> turns true once it has fired for the last time or was deleted;
/// writing true stops it, writing false on a timer still listed makes it run again from its next check.
/// </summary>
public interface ITimer
{
    bool completed { get; set; }
}
