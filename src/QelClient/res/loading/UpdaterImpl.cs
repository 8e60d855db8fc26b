/*
 * Fills the updater service's contract without doing any update work: even reading progress or
 * isDone throws, so a caller cannot poll it, and only a subclass that overrides these virtual
 * members can answer.
 */
using Engine;

namespace QelClient;

/// <summary>The updater placeholder: every operation fails at once with a not-implemented error.</summary>
public class UpdaterImpl : Behaviour, UpdaterInterface
{
    public virtual string[] assetsGroups => throw new NotImplementedException();
    public virtual float progress => throw new NotImplementedException();
    public virtual bool isDone => throw new NotImplementedException();
    public virtual void AddAssetsGroup(string path) => throw new NotImplementedException();
    public virtual void UpdateInit() => throw new NotImplementedException();
    public virtual void UpdateExt() => throw new NotImplementedException();
}
