namespace QelClient;

/// <summary>
/// The base of objects with a once-only release step. A derived class overrides
/// <see cref="Dispose(bool)"/>, checks its own flag, releases (managed resources only when disposing)
/// and calls the base. The finaliser may run on the runtime's thread, where nothing of the main
/// thread may be touched.
/// </summary>
public class DisposablClass : IDisposable
{
    protected bool disposedValue;

    ~DisposablClass() => Dispose(false);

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
