namespace QelClient;

/// <summary>
/// The base of objects with a once-only release step. A derived class overrides <see cref="Dispose(bool)"/>,
/// releases its managed resources only when <c>disposing</c> is true, then calls the base. The finaliser may run on
/// the runtime's finaliser thread: a release that must happen on the main thread posts itself there.
/// </summary>
public class DisposablClass : IDisposable
{
    protected bool disposedValue;

    ~DisposablClass()
    {
        Dispose(false);
    }

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (disposedValue) return;
        disposedValue = true;
    }
}
